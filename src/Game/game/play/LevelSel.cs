using System.Globalization;
using DoziZarevo.Framework;
using Engine;
using GameInit.Framework;

namespace DoziZarevo.Game;

/// <summary>
/// A debug level picker: a text field and a button bound to <see cref="OnClickSelLevel"/>. It hides itself on its
/// first frame and no shipped template carries it. Only a level of the game (1 to the last level) is taken.
/// </summary>
public sealed class LevelSel : Component
{
    [Serialize] private InputField? _inputField = null;

    protected override void OnFirstFrame() => Owner.SetActive(false);

    public void OnClickSelLevel()
    {
        var text = _inputField?.Text ?? "";
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int level) || level < 1 || level > ConstantHelper.MaxLevelNumber)
        {
            Logger.LogWarning($"LevelSel: '{text}' is not a level from 1 to {ConstantHelper.MaxLevelNumber}");
            return;
        }
        DB.User.CurrentLevel = level;
        Global.DispatchEvent(EventName.RefresHome);
    }
}
