using Engine;
using GameInit.Framework;

namespace Talvorin.SDK;

/// <summary>
/// The SDK settings assets ("AdmobAndroidSetting.asset", ...) among the built-in resources. Their values belong
/// to the build; a build without one gets empty settings, which the SDKs on the device refuse on their own.
/// </summary>
internal static class BridgeSettings
{
    private const string Ending = ".asset";

    internal static T Load<T>(string name) where T : class, new()
    {
        SettingsAsset.RegisterType(typeof(T));
        string? file = null;
        try { file = Path.Combine(AppPaths.BuiltInPath, name + Ending); }
        catch (InvalidOperationException) { }
        if (file == null || !File.Exists(file))
        {
            Logger.Log($"{name}: no settings among the built-in resources; empty values are used");
            return new T();
        }
        var asset = BuiltIns.Load<SettingsAsset>(name);
        if (asset?.As<T>() is { } settings) return settings;
        Logger.LogError($"{name}: the built-in settings are not a {typeof(T).Name}; empty values are used");
        return new T();
    }
}
