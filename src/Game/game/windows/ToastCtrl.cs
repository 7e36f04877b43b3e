using System.Numerics;
using DoziZarevo.Framework;
using Engine;
using GameInit.Framework;

namespace DoziZarevo.Game;

/// <summary>
/// Shows a short floating message for every "EVENT_TOAST" on the global bus: a copy of <see cref="Tips"/> under the
/// same parent that rises and fades on its own (<see cref="Toast"/>). Toasts neither queue nor merge; several in a
/// row overlap where they start. The first controller made is the recorded one.
/// </summary>
public sealed class ToastCtrl : Component
{
    public static readonly Vector2 StartPos = new(0, 200);
    public static readonly Vector2 EndPos = new(0, 1000);

    /// <summary>The toast template: an inactive object whose root holds the background image and a child "Text"; set in the layout.</summary>
    public SceneObject? Tips;

    private static ToastCtrl? _instance;
    private bool _listening;
    private bool _reportedNoTips;

    static ToastCtrl() => StaticState.Register(() => _instance = null);

    /// <summary>The recorded controller, or null.</summary>
    public static ToastCtrl? Instance => _instance ? _instance : null;

    protected override void OnCreate()
    {
        if (_instance)
        {
            Logger.LogMagenta("ToastCtrl Instance != null!!!");
            return;
        }
        _instance = this;
    }

    protected override void OnFirstFrame()
    {
        Global.AddEventListener(EventName.Toast, OnToast);
        _listening = true;
    }

    protected override void OnDestroyed()
    {
        if (_listening) Global.RemoveEventListener(EventName.Toast, OnToast);
        _listening = false;
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    private void OnToast(BaseEvent e)
    {
        if (!Tips)
        {
            if (!_reportedNoTips) Logger.LogError("ToastCtrl.OnToast() => no toast template (Tips) is set; toasts are not shown");
            _reportedNoTips = true;
            return;
        }
        var copy = EngineObject.Clone(Tips!, Tips!.Transform.Parent);
        copy.Transform.LocalScale = Vector3.One;
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.SetActive(true);
        copy.AddComponent<Toast>().Init(StartPos, EndPos, TextOf(e.EventObj));
    }

    /// <summary>Toasts show their payload as plain text: nothing shows an empty text, anything else its text form.</summary>
    public static string TextOf(object? payload) => payload switch
    {
        null => "",
        string s => s,
        _ => payload.ToString() ?? "",
    };
}
