namespace GameInit.Framework;

/// <summary>The try of the file being fetched. All three go to the same address.</summary>
public enum DownloadStep
{
    CdnUrl = 0,
    BackupCdnUrl = 1,
    BackToSource = 2,
}
