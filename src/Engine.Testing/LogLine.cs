/*
 * Carries one log entry as an immutable value.
 */
using Engine;

namespace Engine.Testing;

/// <summary>
/// Equal when all three values match; strings compare ordinally.
/// </summary>
public readonly record struct LogLine(LogLevel Level, string Message, string Stack);
