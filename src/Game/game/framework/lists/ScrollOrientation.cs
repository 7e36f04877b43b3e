/*
 * Sets ListView's axis; its field starts as VERTICAL, not the zero value.
 */
namespace DoziZarevo.Framework;

public enum ScrollOrientation
{
    HORIZONTAL = 0,
    VERTICAL = 1,
}
