namespace DoziZarevo.UpdateServer;

/// <summary>What goes wrong with a response.</summary>
public enum FaultKind
{
    /// <summary>The answer comes after a wait.</summary>
    Delay,

    /// <summary>No answer ever comes; the connection stays open until the server stops.</summary>
    Hang,

    /// <summary>The answer is this HTTP status with an empty body.</summary>
    Status,

    /// <summary>The headers promise the whole file, but the connection closes after part of it.</summary>
    Truncate,

    /// <summary>The whole length comes, but every byte is changed.</summary>
    WrongBytes,

    /// <summary>The whole file comes, spread evenly over this many milliseconds.</summary>
    Slow,

    /// <summary>The bytes of another local file are served in place of the file, whatever it is.</summary>
    Replace,
}
