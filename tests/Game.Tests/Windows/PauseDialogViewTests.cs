/*
 * Checks the sound and vibration switches shared by the pause and settings dialogs, the version
 * label and the four buttons that leave the pause. The switch test flips a button and then
 * compares the field in DB.User, the value in Prefs, the sound manager's state and the visible
 * image, which must agree after a flip. The exit test sets both pause flags, taps, and inspects
 * the events raised and the interstitial placements asked of the scripted Java proxy. Background
 * music has to be started before the switches are tried, since MusicPlays looks for a running
 * player.
 */
using DoziZarevo.Framework;
using DoziZarevo.Game;
using Engine;
using Talvorin.SDK.Ads.Common;
using Xunit;

namespace Game.Tests.Windows;

/// <summary>The pause and settings dialogs on their built templates: the switches, the version, every way out of the pause.</summary>
public sealed class PauseDialogViewTests : PlayWindowsTest
{
    private const string Proxy = "com.talvorin.sdk.ads.common.AdvertisingProxy";

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_first_start_shows_both_switches_on_and_each_flip_is_stored_at_once(bool settings)
    {
        Run(() => SoundManager.Instance.PlayBackGroundSound(SoundSwitchesDialogView.BackgroundMusic, true));
        SoundSwitchesDialogView dialog = settings ? new SettingDialogView() : new PauseDialogView();
        Launch(dialog);
        // The No images are the ones visible while a switch is on, the Off images while it is off.
        Assert.True(Shown(dialog, SoundSwitchesDialogView.ImageSoundNoPath));
        Assert.False(Shown(dialog, SoundSwitchesDialogView.ImageSoundOffPath));
        Assert.True(Shown(dialog, SoundSwitchesDialogView.ImageVibrationNoPath));
        Assert.False(Shown(dialog, SoundSwitchesDialogView.ImageVibrationOffPath));
        Assert.True(MusicPlays());

        Click(dialog, SoundSwitchesDialogView.ButtonSoundPath);
        Assert.False(DB.User.IsOpenVoice);
        // The fallback passed here is 1, so a 0 can only come from a stored value.
        Assert.Equal(0, Prefs.ReadInt("User.isOpenVoice", 1));
        Assert.True(SoundManager.Instance.EffectsMuted);
        Assert.False(Shown(dialog, SoundSwitchesDialogView.ImageSoundNoPath));
        Assert.True(Shown(dialog, SoundSwitchesDialogView.ImageSoundOffPath));
        // The sound switch leaves the music alone.
        Assert.True(MusicPlays());

        Click(dialog, SoundSwitchesDialogView.ButtonVibrationPath);
        Assert.False(DB.User.IsOpenVibrate);
        Assert.Equal(0, Prefs.ReadInt("User.isOpenVibrate", 1));
        // The vibration switch also stops and restarts the background music, while the sound
        // switch mutes the effects.
        Assert.False(MusicPlays());
        Assert.True(Shown(dialog, SoundSwitchesDialogView.ImageVibrationOffPath));
        Click(dialog, SoundSwitchesDialogView.ButtonVibrationPath);
        Assert.True(MusicPlays());
        Assert.True(Shown(dialog, SoundSwitchesDialogView.ImageVibrationNoPath));
        Click(dialog, SoundSwitchesDialogView.ButtonSoundPath);
        Assert.False(SoundManager.Instance.EffectsMuted);

        // A later dialog reads what was stored.
        Click(dialog, SoundSwitchesDialogView.ButtonSoundPath);
        Click(dialog, SoundSwitchesDialogView.ButtonClosePath);
        S.Wait(0.5f);
        Assert.True(dialog.IsDisposed);
        var next = Launch(new SettingDialogView());
        // Sound was left off and vibration on, so a dialog that fell back to the defaults or mixed
        // up the two would fail here.
        Assert.True(Shown(next, SoundSwitchesDialogView.ImageSoundOffPath));
        Assert.True(Shown(next, SoundSwitchesDialogView.ImageVibrationNoPath));
        NoErrors();
    }

    [Fact]
    public void The_settings_dialog_shows_the_version_the_platform_reports()
    {
        Run(() => App.Version = "2.3.17");
        var dialog = Launch(new SettingDialogView());
        Assert.Equal("V2.3.17", dialog.Find<Label>(SettingDialogView.TextVPath)!.Text);
        Assert.Null(dialog.Find(PauseDialogView.ButtonHomePath));
    }

    [Theory]
    [InlineData(PauseDialogView.ButtonResumePath, null, null)]
    [InlineData(SoundSwitchesDialogView.ButtonClosePath, null, null)]
    [InlineData(PauseDialogView.ButtonHomePath, EventName.LevelInterrupt, "ad_setting_back")]
    [InlineData(PauseDialogView.ButtonAgPath, EventName.LevelAgain, "ad_fail_restart")]
    public void Every_way_out_clears_both_pauses_first_and_a_second_tap_in_the_out_animation_does_nothing(string button, string? evt, string? placement)
    {
        Run(() =>
        {
            // Puts the level at the interstitial threshold, and at least at 1, so that with a
            // ready advert the home and again buttons do ask for one.
            DB.User.CurrentLevel = Math.Max(ConstantHelper.InterstitialLevel, 1);
            AdvertisingProxy.Initialize("{}", "Admob");
            S.Host.Java.Answer(Proxy, "isReadyInterstitial", _ => true);
            Level.Pause = true;
            ConstantHelper.PauseGITime = true;
        });
        var seen = new List<(string, bool, bool)>();
        Run(() =>
        {
            // Records both flags at the moment of the event, which proves they were cleared before
            // it was raised and not merely by the end.
            foreach (var name in new[] { EventName.LevelInterrupt, EventName.LevelAgain })
                Global.AddEventListener(name, _ => seen.Add((name, Level.Pause, ConstantHelper.PauseGITime)));
        });
        var dialog = Launch(new PauseDialogView());

        Click(dialog, button);
        Click(dialog, button);
        // A different exit during the out animation must be ignored too: in the resume row this
        // tap would otherwise add a LevelInterrupt.
        Click(dialog, PauseDialogView.ButtonHomePath);
        Assert.False(Level.Pause);
        Assert.False(ConstantHelper.PauseGITime);
        Assert.Equal(evt == null ? Array.Empty<(string, bool, bool)>() : new[] { (evt, false, false) }, seen);
        var asked = S.Host.Java.CallsTo(Proxy, "showInterstitialAds").Select(c => (string)c.Args[0]!).ToArray();
        Assert.Equal(placement == null ? Array.Empty<string>() : new[] { placement }, asked);
        S.Wait(0.5f);
        Assert.True(dialog.IsDisposed);
    }
}
