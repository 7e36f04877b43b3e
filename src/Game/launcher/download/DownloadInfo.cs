namespace GameInit.Framework;

/// <summary>
/// One file of a download queue: the server folder (<paramref name="url"/>) and the local folder
/// (<paramref name="dir"/>), both ending in "/", the name used on both sides, the announced size and digest
/// (empty when unknown) and the version as decimal text (empty for files without version).
/// </summary>
public readonly record struct DownloadInfo(string url, string dir, string fileName, long fileSize, string fileMD5, string fileVer);
