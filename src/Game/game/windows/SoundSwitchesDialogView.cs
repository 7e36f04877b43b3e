using DoziZarevo.Framework;
using Engine;

namespace DoziZarevo.Game;

/// <summary>
/// What the pause and settings dialogs share: the close cross and the two switches. The sound switch silences
/// every effect (the music keeps its own switch); the second switch, drawn as a music note, starts and stops the
/// background music. Both are stored at every flip.
/// </summary>
public abstract class SoundSwitchesDialogView : AlertDialogView
{
    public const string ButtonClosePath = "Root/Content/uiTitle/ButtonClose";
    public const string ButtonSoundPath = "Root/Content/uiSound/ButtonSound";
    public const string ImageSoundNoPath = "Root/Content/uiSound/ButtonSound/ImageSoundNo";
    public const string ImageSoundOffPath = "Root/Content/uiSound/ButtonSound/ImageSoundOff";
    public const string ButtonVibrationPath = "Root/Content/uiSound/ButtonVibration";
    public const string ImageVibrationNoPath = "Root/Content/uiSound/ButtonVibration/ImageVibrationNo";
    public const string ImageVibrationOffPath = "Root/Content/uiSound/ButtonVibration/ImageVibrationOff";
    public const string BackgroundMusic = "BGM";

    private Button? _buttonClose;
    private Button? _buttonSound;
    private SceneObject? _imageSoundNo;
    private SceneObject? _imageSoundOff;
    private Button? _buttonVibration;
    private SceneObject? _imageVibrationNo;
    private SceneObject? _imageVibrationOff;

    protected SoundSwitchesDialogView(string uiName) : base(uiName)
    {
    }

    protected override void ParseComponent()
    {
        _buttonClose = Find<Button>(ButtonClosePath);
        _buttonSound = Find<Button>(ButtonSoundPath);
        _imageSoundNo = Find(ImageSoundNoPath);
        _imageSoundOff = Find(ImageSoundOffPath);
        _buttonVibration = Find<Button>(ButtonVibrationPath);
        _imageVibrationNo = Find(ImageVibrationNoPath);
        _imageVibrationOff = Find(ImageVibrationOffPath);
    }

    protected override void ParseComponentExt()
    {
        ListenButton(_buttonClose, OnClose);
        ListenButton(_buttonSound, FlipSound);
        ListenButton(_buttonVibration, FlipMusic);
        RefreshSwitches();
    }

    /// <summary>Each opening reads the stored switches afresh.</summary>
    public override void Refresh(object?[]? args) => RefreshSwitches();

    /// <summary>The close cross; the pause dialog also resumes the level.</summary>
    protected virtual void OnClose()
    {
        if (IsLeaving) return;
        CloseAlert();
    }

    /// <summary>A leaving tap already started the close: every later tap of the out animation is dropped.</summary>
    protected bool IsLeaving => IsClosing || IsDisposed;

    private void FlipSound()
    {
        var user = DB.User;
        if (user == null || IsLeaving) return;
        user.IsOpenVoice = !user.IsOpenVoice;
        SoundManager.Instance.EffectsMuted = !user.IsOpenVoice;
        RefreshSwitches();
    }

    private void FlipMusic()
    {
        var user = DB.User;
        if (user == null || IsLeaving) return;
        user.IsOpenVibrate = !user.IsOpenVibrate;
        if (user.IsOpenVibrate) SoundManager.Instance.PlayBackGroundSound(BackgroundMusic, true);
        else SoundManager.Instance.StopBgm();
        RefreshSwitches();
    }

    // "No" is the on picture, "Off" the off one.
    private void RefreshSwitches()
    {
        var user = DB.User;
        bool voice = user?.IsOpenVoice ?? true;
        bool music = user?.IsOpenVibrate ?? true;
        _imageSoundNo?.SetActive(voice);
        _imageSoundOff?.SetActive(!voice);
        _imageVibrationNo?.SetActive(music);
        _imageVibrationOff?.SetActive(!music);
    }
}
