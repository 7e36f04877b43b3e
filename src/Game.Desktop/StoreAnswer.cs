namespace DoziZarevo.Desktop;

/// <summary>
/// A "store" line of an input file: the answer, the product it is for (null: the last open purchase, or for
/// <see cref="StoreAnswerKind.Deliver"/> the last confirmed transaction) and the line, for the log.
/// </summary>
public sealed record StoreAnswer(StoreAnswerKind Kind, string? ProductId, int Line);
