using Engine;

namespace GameInit.Framework;

/// <summary>A routine wait that lasts while a try of the current download is under way.</summary>
public sealed class InternalYieldInstruction : KeepWaiting
{
    public bool b_Waiting;

    public override bool Waiting => b_Waiting;

    /// <summary>Same as <see cref="Waiting"/>; kept under the name callers of a wait object expect.</summary>
    public bool keepWaiting => b_Waiting;

    public void InternalSetWaiting(bool waiting) => b_Waiting = waiting;
}
