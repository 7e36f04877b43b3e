using Engine;

namespace GameInit.Framework;

/// <summary>One distinct message of the debug overlay's list.</summary>
public sealed class LogInfoData
{
    public LogInfoData(LogLevel logType, string logText)
    {
        m_logType = logType;
        m_logText = logText;
    }

    public LogLevel m_logType { get; }

    /// <summary>The entry's full text, which is also its key.</summary>
    public string m_logText { get; }

    /// <summary>0 at the first arrival, one more for each identical later arrival.</summary>
    public int m_logCount { get; internal set; }
}
