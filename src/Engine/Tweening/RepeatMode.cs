namespace Engine;

/// <summary>How a repeating tween starts its next cycle.</summary>
public enum RepeatMode
{
    /// <summary>Every cycle runs from the start value to the end value.</summary>
    Restart,

    /// <summary>Every second cycle runs backwards, so an even number of cycles ends at the start value.</summary>
    PingPong,
}
