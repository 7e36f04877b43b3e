using System.Globalization;
using DoziZarevo.Framework;
using Engine;
using GameInit.Framework;

namespace DoziZarevo.Game;

/// <summary>
/// A debug level picker: a text field and a button that sets the player's level. It hides itself on its first
/// frame; no shipped template carries it.
/// </summary>
public sealed class LevelSel : Component
{
    [Serialize] private InputField? _inputField = null;

    protected override void OnFirstFrame() => Owner.SetActive(false);

    /// <summary>Sets the player's level to the field's number, when it is a level that exists.</summary>
    public void OnClickSelLevel()
    {
        var text = _inputField != null ? _inputField.Text : null;
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int level)
            || level < 1 || level > ConstantHelper.MaxLevelNumber)
        {
            Logger.LogWarning($"LevelSel.OnClickSelLevel() => '{text}' is not a level from 1 to {ConstantHelper.MaxLevelNumber}; the level stays");
            return;
        }
        DB.User.CurrentLevel = level;
        Global.DispatchEvent(EventName.RefresHome);
    }
}
