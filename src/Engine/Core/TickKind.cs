/*
 * Numbers the callback kinds; World indexes its tick lists by these values, so they must stay
 * contiguous from zero.
 */
namespace Engine;

internal enum TickKind
{
    Frame,
    PhysicsStep,
    FrameEnd,
    AppPause,
    AppFocus,
    AppQuit,
    DebugGui,
}
