namespace GameInit.Framework;

/// <summary>A plain object that a class pool can recycle.</summary>
public interface IClassPool
{
    /// <summary>Called when the object is given back, so the next taker finds it clean.</summary>
    void Reset();
}
