using System.Globalization;
using System.Reflection;
using System.Text;
using Engine;

namespace GameInit.Framework;

/// <summary>
/// Brings newer asset bundles from the update server into the persistent folder: compares the server's set
/// version with the local one, fetches the server's asset list, downloads every bundle whose server copy is newer
/// and differs, then the list and the version file, and re-initialises the bundle manager after a complete pass.
/// </summary>
/// <remarks>
/// The persistent state always describes the files on disk: a bundle is stored only after its size and digest
/// matched the server's row, its old row is withdrawn from the stored list before the file is replaced, and its new
/// row is stored right after; the server's list and version file are stored only when every bundle has arrived.
/// An update never reports a failed download to its caller: it logs it, repeats the pass while its budget lasts,
/// and ends.
/// </remarks>
public sealed class DownloadMgr : Singleton<DownloadMgr>
{
    private const int PassBudget = 3;
    private const long ListAndVersionAnnouncedSize = 100;

    private string _remoteUrl = "";
    private long _remoteAssetsVer;
    private int _repeatCount;
    private bool _downloadError;
    private bool _isShowProgress;
    private Task? _running;

    /// <summary>
    /// The application version in the update address: the game assembly's informational version without any
    /// "+build" suffix.
    /// </summary>
    public static string AppVersion { get; } = ReadAppVersion();

    /// <summary>Seconds a check fetch ("Ver.dis", the server's list, the group table) may take before it counts as failed.</summary>
    public int CheckTimeOut { get; set; } = 15;

    /// <summary>The update folder on the server: base address + "/Android/" + application version + "/".</summary>
    public string RemoteUrl => _remoteUrl;

    /// <summary>The server's set version read by the current (or last) update.</summary>
    public long RemoteAssetsVer => _remoteAssetsVer;

    /// <param name="remoteBaseUrl">The update server's base address; one trailing slash is dropped so no address carries "//".</param>
    public void Init(string remoteBaseUrl)
    {
        ArgumentNullException.ThrowIfNull(remoteBaseUrl);
        string trimmed = remoteBaseUrl.EndsWith('/') ? remoteBaseUrl[..^1] : remoteBaseUrl;
        _remoteUrl = trimmed + "/" + AssetBundleConst.Platform + "/" + AppVersion + "/";
    }

    /// <summary>The file's bytes from the update folder, or null on any failure (which is logged). Never throws.</summary>
    public async Task<byte[]?> GetRemoteDataAsync(string file)
    {
        string address = (_remoteUrl + file).UrlFormat();
        try
        {
            using var request = WebRequest.Get(address);
            request.Timeout = CheckTimeOut;
            await request.Send();
            if (string.IsNullOrEmpty(request.Error))
                return request.Bytes;
            Logger.LogError("DownloadMgr.GetRemoteDataAsync() => 请求文件出错，url:" + address + ", error:" + request.Error);
        }
        catch (Exception e)
        {
            Logger.LogError("DownloadMgr.GetRemoteDataAsync() => 请求文件出错，url:" + address + ", error:" + e.Message);
        }
        return null;
    }

    /// <summary>
    /// One update. While an update runs, a second call awaits it rather than starting another. A server version
    /// text that is no number fails the update with <see cref="FormatException"/>; download failures never do.
    /// </summary>
    public Task StartDownload(bool isShowProgress)
    {
        if (_running is { IsCompleted: false })
            return _running;
        _running = RunUpdate(isShowProgress);
        return _running;
    }

    private async Task RunUpdate(bool isShowProgress)
    {
        _repeatCount = PassBudget;
        _isShowProgress = isShowProgress;
        byte[]? bytes = await GetRemoteDataAsync(AssetBundleConst.VersionFile);
        _remoteAssetsVer = AssetBundleUtils.DecodeVersion(bytes == null ? null : Utf8Text(bytes));
        await CheckRemote();
    }

    /// <summary>One pass, repeated after a failure while the budget lasts; a complete pass re-initialises the bundle manager.</summary>
    public async Task CheckRemote()
    {
        long localVersion = AssetBundleMgr.LastestAssetVersion;
        Logger.Log("DownloadMgr.CheckRemote() => remoteVersion: " + _remoteAssetsVer + ", localVersion:" + localVersion);
        if (localVersion >= _remoteAssetsVer)
        {
            Logger.Log("DownloadMgr.CheckRemote() => 当前已是最新的资源,不需要更新!");
            return;
        }
        _downloadError = false;
        await StartDownloadAssets();
        if (_downloadError)
        {
            _repeatCount--;
            if (_repeatCount > 0)
                await CheckRemote();
            return;
        }
        Bundle.CloseAll(destroyLoaded: false);
        await AssetBundleMgr.Instance.Init();
        Logger.Log("DownloadMgr.CheckRemote() => 更新完成");
    }

    /// <summary>
    /// Fetches the server's list and downloads what is newer. A list that cannot be fetched or is not a usable
    /// list ends the pass as failed before anything is stored.
    /// </summary>
    public async Task StartDownloadAssets()
    {
        _downloadError = false;
        byte[]? listBytes = await GetRemoteDataAsync(AssetBundleConst.AbAssetsInfoFile);
        if (listBytes == null)
        {
            _downloadError = true;
            return;
        }
        DictionaryList<string, GameAbInfo> serverRows;
        try
        {
            serverRows = AssetBundleUtils.DecodeStringPair(listBytes);
            CheckServerList(serverRows);
        }
        catch (Exception e) when (e is FormatException or OverflowException or ArgumentException or InvalidDataException)
        {
            Logger.LogError("DownloadMgr.StartDownloadAssets() => 服务器资源列表无效, error:" + e.Message);
            _downloadError = true;
            return;
        }

        var downloader = new BatchDownloader
        {
            VerifyContent = (info, body) => VerifyListOrVersion(info, body, listBytes),
            BeforeReplace = WithdrawStoredRow,
        };
        for (int i = 0; i < serverRows.Count; i++)
        {
            GameAbInfo row = serverRows.GetValueAtNoCheck(i);
            if (AssetBundleMgr.GetLastestAssetVer(row.AbName) >= row.FileVer)
                continue;
            string? localMd5 = AssetBundleMgr.GetLastestMD5(row.AbName);
            if (!string.IsNullOrEmpty(localMd5) && localMd5 == row.AbMd5)
                continue;
            downloader.AddFile(AssetBundleConst.PersistentABPath, _remoteUrl + AssetBundleConst.AssetsDirectory, row.AbName,
                row.FileSize, row.AbMd5, row.FileVer.ToString(CultureInfo.InvariantCulture));
        }
        downloader.AddFile(AssetBundleConst.PersistentDataPath, _remoteUrl, AssetBundleConst.AbAssetsInfoFile, ListAndVersionAnnouncedSize, "", "");
        downloader.AddFile(AssetBundleConst.PersistentDataPath, _remoteUrl, AssetBundleConst.VersionFile, ListAndVersionAnnouncedSize, "", "");

        Logger.Log("DownloadMgr.StartDownloadAssets() => 开始下载远程资源: totalFileCnt:" + downloader.totalFileCnt + ", contentSize:" + downloader.contentSize);
        if (_isShowProgress)
            LoadingManager.Instance.ShowLoading("开始下载远程资源，本次更新" + FormatFileSize(downloader.contentSize), 0f);

        while (downloader.MoveNext())
        {
            downloader.LoadCurrent();
            await Frame.EndOfFrame();
            while (!downloader.isCurrentLoadOk)
            {
                if (_isShowProgress)
                    LoadingManager.Instance.UpdateProgress(downloader.contentProgress);
                await Frame.EndOfFrame();
            }
            if (downloader.error.Length > 0)
            {
                Logger.LogError("DownloadMgr.StartDownloadAssets() => 下载文件出错,文件url:" + downloader.CurrentDownUrl + ", 文件名:" + downloader.CurrentContentName
                    + ", 设置的超时时间:" + downloader.CurrentTimeOut + ", error:" + downloader.error + "]");
                _downloadError = true;
                return;
            }
            DownloadInfo finished = downloader.CurrentDownloadInfo;
            if (IsBundle(finished) && serverRows.GetValue(finished.fileName) is { } finishedRow)
            {
                try
                {
                    AssetBundleMgr.WriteMD5ToPersistentFile(finishedRow);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Logger.LogError("DownloadMgr.StartDownloadAssets() => 资源列表保存失败, 文件名:" + finished.fileName + ", error:" + e.Message);
                    _downloadError = true;
                    return;
                }
            }
            Logger.Log("下载完成 " + downloader.CurrentContentName);
        }
    }

    /// <summary>B below 1 KiB (and for negative sizes), whole KB below 1 MiB, whole MB from there.</summary>
    public static string FormatFileSize(long size)
    {
        if (size < 1024)
            return string.Format(CultureInfo.InvariantCulture, "{0:0.##}B", size);
        if (size >= 1024 * 1024)
            return string.Format(CultureInfo.InvariantCulture, "{0:0.##}MB", size / (1024 * 1024));
        return string.Format(CultureInfo.InvariantCulture, "{0:0.##}KB", size / 1024);
    }

    private static bool IsBundle(DownloadInfo info) => info.fileVer.Length > 0;

    /// <summary>
    /// A list that raises the set must name the manifest bundle, and every row needs a digest to check its download
    /// against; otherwise the pass would store a set it cannot load or verify.
    /// </summary>
    private static void CheckServerList(DictionaryList<string, GameAbInfo> rows)
    {
        if (!rows.HasKey(AssetBundleConst.AssetsDirectory))
            throw new InvalidDataException("the list names no manifest bundle '" + AssetBundleConst.AssetsDirectory + "'");
        for (int i = 0; i < rows.Count; i++)
        {
            GameAbInfo row = rows.GetValueAtNoCheck(i);
            if (string.IsNullOrEmpty(row.AbMd5))
                throw new InvalidDataException("bundle '" + row.AbName + "' has no digest");
            if (row.FileSize < 0)
                throw new InvalidDataException("bundle '" + row.AbName + "' has a negative size");
        }
    }

    /// <summary>
    /// The list and the version file stored at the end of a pass must be the ones the pass worked from, or the
    /// stored version would claim bundles that were never fetched.
    /// </summary>
    private string? VerifyListOrVersion(DownloadInfo info, byte[] body, byte[] listBytes)
    {
        if (IsBundle(info))
            return null;
        if (info.fileName == AssetBundleConst.AbAssetsInfoFile)
            return body.AsSpan().SequenceEqual(listBytes) ? null : "the server's list changed during the update";
        if (info.fileName == AssetBundleConst.VersionFile)
        {
            long version;
            try
            {
                version = AssetBundleUtils.DecodeVersion(Utf8Text(body));
            }
            catch (Exception e) when (e is FormatException or OverflowException)
            {
                return "the version file is no number: " + e.Message;
            }
            return version == _remoteAssetsVer ? null : "the version file gives " + version + ", the update is for " + _remoteAssetsVer;
        }
        return null;
    }

    /// <summary>
    /// Right before a bundle file is replaced, the stored list stops describing the old file. Its row becomes the
    /// installed copy's row: that keeps the bundle's assets in the asset map and points the manager at the installed
    /// file, so a start after a kill in this moment still finds every asset. A bundle the installed set lacks gets a
    /// row without digest, which the stored list leaves out; its assets are unmapped until its new row is stored,
    /// and as a dependency it is read from the persistent folder, which holds its old or its new copy whole.
    /// </summary>
    internal static void WithdrawStoredRow(DownloadInfo info)
    {
        if (!IsBundle(info))
            return;
        var standIn = new GameAbInfo { AbName = info.fileName };
        // A copy: the stored list must never share a row object with the installed set.
        if (AssetBundleMgr.GetInstalledRow(info.fileName) is { } installed)
            standIn.Parse(installed.ToString());
        AssetBundleMgr.WriteMD5ToPersistentFile(standIn);
    }

    private static string Utf8Text(byte[] bytes)
    {
        ReadOnlySpan<byte> span = bytes;
        if (span.StartsWith(Encoding.UTF8.Preamble))
            span = span[Encoding.UTF8.Preamble.Length..];
        return Encoding.UTF8.GetString(span);
    }

    private static string ReadAppVersion()
    {
        string? version = typeof(DownloadMgr).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                          ?? typeof(DownloadMgr).Assembly.GetName().Version?.ToString(3);
        if (string.IsNullOrEmpty(version))
            return "1.0.0";
        int plus = version.IndexOf('+', StringComparison.Ordinal);
        return plus >= 0 ? version[..plus] : version;
    }
}
