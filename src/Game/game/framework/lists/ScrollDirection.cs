/*
 * Tells ListView which view to recycle: NEXT the first, PREVIOUS the last.
 */
namespace DoziZarevo.Framework;

public enum ScrollDirection
{
    NEXT = 0,
    PREVIOUS = 1,
}
