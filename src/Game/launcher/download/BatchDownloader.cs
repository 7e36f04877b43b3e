using Engine;

namespace GameInit.Framework;

/// <summary>
/// Fetches a queue of files one after another, each with up to three tries at the same address and growing
/// time-outs, and stores each in its folder. The caller takes a file with <see cref="MoveNext"/>, starts it with
/// <see cref="LoadCurrent"/> and looks at <see cref="isCurrentLoadOk"/> and <see cref="error"/> once a frame.
/// </summary>
/// <remarks>
/// A file that comes with a digest is accepted only when its length and MD5 match what was queued; a file that
/// fails that check, or cannot be stored, counts as a failed try. A stored file replaces the old one in one step
/// (temporary file, flushed, renamed over it), so an interrupted download never leaves a torn file.
/// </remarks>
public sealed class BatchDownloader
{
    private const int QueueCapacity = 100;

    private readonly Queue<DownloadInfo> _downloadInfoQueue = new(QueueCapacity);
    private readonly InternalYieldInstruction _loadYieldInstruction = new();
    private DownloadInfo _currentDownloadInfo;
    private WebRequest? _axionWebRequest;
    private DownloadStep _curDownloadStep;
    private long _downloadedContentSize;

    static BatchDownloader() => StaticState.Register(() =>
    {
        FirstTryTimeOut = 120;
        TryTimeOutStep = 60;
    });

    /// <summary>Time-out of the first try in seconds; every later try waits <see cref="TryTimeOutStep"/> longer.</summary>
    public static int FirstTryTimeOut { get; set; } = 120;

    public static int TryTimeOutStep { get; set; } = 60;

    /// <summary>
    /// A further check of a received body before it is stored: the error text, or null to accept it. Runs after
    /// the length and digest check of files that have a digest.
    /// </summary>
    public Func<DownloadInfo, byte[], string?>? VerifyContent { get; set; }

    /// <summary>
    /// Runs once an accepted body is safely on disk beside the stored file, right before it takes that file's place;
    /// a throw fails the try and leaves the stored file as it was.
    /// </summary>
    public Action<DownloadInfo>? BeforeReplace { get; set; }

    public long contentSize { get; private set; }
    public string CurrentDownUrl { get; private set; } = "";
    public int CurrentTimeOut { get; private set; }
    public string CurrentContentName { get; private set; } = "";
    public long currentContentSize { get; private set; }
    public string currentContentMD5 { get; private set; } = "";
    public int totalFileCnt { get; private set; }

    /// <summary>The error of the current file after its last try failed; empty otherwise.</summary>
    public string error { get; private set; } = "";

    /// <summary>The file taken by the last <see cref="MoveNext"/>.</summary>
    public DownloadInfo CurrentDownloadInfo => _currentDownloadInfo;

    /// <summary>True when no try is under way: the current file finished or failed.</summary>
    public bool isCurrentLoadOk => !_loadYieldInstruction.b_Waiting;

    public float contentProgress => contentSize == 0 ? 0f : (float)downloadedContentSize / contentSize;

    public long downloadedContentSize =>
        _downloadedContentSize + (_axionWebRequest != null && _loadYieldInstruction.b_Waiting ? currentDownloadedContentSize : 0);

    public long currentDownloadedContentSize => (long)(currentContentProgress * (float)currentContentSize);

    public float currentContentProgress => _axionWebRequest?.DownloadProgress ?? 0f;

    public int currentFileIndex => totalFileCnt - _downloadInfoQueue.Count + 1;

    /// <exception cref="ArgumentException">The file name is not a plain name (letters, digits, "_", "-", ".").</exception>
    public void AddFile(string dir, string url, string fileName, long size, string md5, string ver)
    {
        ArgumentNullException.ThrowIfNull(dir);
        ArgumentNullException.ThrowIfNull(url);
        ArgumentNullException.ThrowIfNull(fileName);
        // The name becomes both a path in the folder and a segment of the address.
        if (!GameAbInfo.IsSafeBundleName(fileName))
            throw new ArgumentException($"file name '{fileName}' is not a plain file name", nameof(fileName));
        _downloadInfoQueue.Enqueue(new DownloadInfo(FileUtil.FormatPath(url), FileUtil.FormatPath(dir), fileName, size, md5 ?? "", ver ?? ""));
        contentSize += size;
        totalFileCnt = _downloadInfoQueue.Count;
    }

    public bool MoveNext()
    {
        if (!_downloadInfoQueue.TryDequeue(out var next))
            return false;
        _currentDownloadInfo = next;
        CurrentContentName = Path.GetFileName(next.fileName);
        currentContentSize = next.fileSize;
        currentContentMD5 = next.fileMD5;
        return true;
    }

    /// <summary>Starts the current file unless a try of it is under way.</summary>
    public InternalYieldInstruction LoadCurrent()
    {
        if (_loadYieldInstruction.b_Waiting)
            return _loadYieldInstruction;
        error = "";
        _curDownloadStep = DownloadStep.CdnUrl;
        RequestDownload();
        return _loadYieldInstruction;
    }

    private void RequestDownload()
    {
        DownloadInfo info = _currentDownloadInfo;
        string address = info.url + Uri.EscapeDataString(info.fileName);
        int timeOut = FirstTryTimeOut + TryTimeOutStep * (int)_curDownloadStep;
        if (info.fileVer.Length == 0)
        {
            address = address.UrlFormat();
        }
        else
        {
            address += "_" + Uri.EscapeDataString(info.fileVer);
            if (_curDownloadStep == DownloadStep.BackupCdnUrl)
                address = address.UrlFormat();
        }
        CurrentDownUrl = address;
        CurrentTimeOut = timeOut;
        var request = WebRequest.Get(address);
        _axionWebRequest = request;
        _loadYieldInstruction.b_Waiting = true;
        request.SendWebRequest(() => OnDownloadFinish(request), message => OnDownloadFailed(request, message), timeOut);
    }

    private void OnDownloadFinish(WebRequest request)
    {
        if (!ReferenceEquals(request, _axionWebRequest))
            return;
        DownloadInfo info = _currentDownloadInfo;
        byte[] body = request.Bytes;
        string? problem = Check(info, body);
        if (problem == null)
        {
            try
            {
                string target = FileUtil.JoinUnder(info.dir, info.fileName);
                FileSystem.CreateDirectory(info.dir);
                var beforeReplace = BeforeReplace;
                FileSystem.WriteAllBytes(target, body, beforeReplace == null ? null : () => beforeReplace(info));
            }
            catch (Exception e)
            {
                problem = "cannot store " + info.fileName + ": " + e.Message;
            }
        }
        if (problem != null)
        {
            OnDownloadFailed(request, problem);
            return;
        }
        _downloadedContentSize += currentContentSize;
        _loadYieldInstruction.b_Waiting = false;
        Release();
    }

    private void OnDownloadFailed(WebRequest request, string errorMsg)
    {
        if (!ReferenceEquals(request, _axionWebRequest))
            return;
        Release();
        if (_curDownloadStep < DownloadStep.BackToSource)
        {
            _curDownloadStep++;
            RequestDownload();
            return;
        }
        error = errorMsg;
        _loadYieldInstruction.b_Waiting = false;
    }

    private string? Check(DownloadInfo info, byte[] body)
    {
        try
        {
            if (info.fileMD5.Length > 0)
            {
                if (body.LongLength != info.fileSize)
                    return $"size mismatch: {body.LongLength} bytes received, {info.fileSize} expected";
                string digest = Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(body));
                if (!string.Equals(digest, info.fileMD5, StringComparison.OrdinalIgnoreCase))
                    return $"digest mismatch: received {digest}, expected {info.fileMD5}";
            }
            return VerifyContent?.Invoke(info, body);
        }
        catch (Exception e)
        {
            return "check failed: " + e.Message;
        }
    }

    private void Release()
    {
        _axionWebRequest?.Dispose();
        _axionWebRequest = null;
    }
}
