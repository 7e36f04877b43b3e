using System.Collections;
using Engine;

namespace GameInit.Framework;

/// <summary>Runs a web request as a frame-driven task on one persistent host object and calls back when it ends.</summary>
public static class AxionWebRequestExtensionsExtensions
{
    public const string HostObjectName = "AxionWebRequest";

    private static AxionWebRequestProcess? _process;

    static AxionWebRequestExtensionsExtensions() => StaticState.Register(() => _process = null);

    /// <summary>Sends the request with a time-out in whole seconds (0 = none); exactly one callback runs once it ends.</summary>
    public static void SendWebRequest(this WebRequest request, Action? onSuccess, Action<string>? onFailure, int timeout)
    {
        ArgumentNullException.ThrowIfNull(request);
        Process.StartRoutine(CorSendWebRequest(request, onSuccess, onFailure, timeout));
    }

    public static IEnumerator CorSendWebRequest(WebRequest request, Action? onSuccess, Action<string>? onFailure, int timeout)
    {
        ArgumentNullException.ThrowIfNull(request);
        request.Timeout = timeout;
        WebRequestOp op = request.Send();
        yield return op;
        if (string.IsNullOrEmpty(request.Error))
            onSuccess?.Invoke();
        else
            onFailure?.Invoke(request.Error);
    }

    // The host lives across scene loads; it is made again only when the engine itself was torn down.
    private static AxionWebRequestProcess Process
    {
        get
        {
            if (!_process)
                _process = new SceneObject(HostObjectName).AddComponent<AxionWebRequestProcess>();
            return _process!;
        }
    }
}
