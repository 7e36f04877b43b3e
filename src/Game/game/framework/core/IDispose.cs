namespace DoziZarevo.Framework;

/// <summary>Something that lets go of what it holds when it is dropped for good.</summary>
public interface IDispose
{
    void Dispose();
}
