using Engine;
using GameInit.Framework;

namespace EngineDemo;

/// <summary>The launcher's debug overlay over a plain background, with its list open and a few log lines in it.</summary>
public static class DebugOverlayDemo
{
    public static bool Build(Scene scene)
    {
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        // Mid grey, so the white, black, grey and red levels all read.
        camera.Background = new Color32(128, 140, 150);
        var tools = new SceneObject("Debug");
        tools.AddComponent<GameLogTool>();
        tools.AddComponent<LogLines>();
        return true;
    }

    /// <summary>Logs once the overlay listens, then opens its list.</summary>
    private sealed class LogLines : Component
    {
        private int _frames;

        protected override void OnFrame()
        {
            if (++_frames != 3) return;
            for (int i = 0; i < 3; i++) Logger.Log("player data checked");
            Logger.LogWarning("download slow, retrying");
            EngineLog.Write(LogLevel.Assert, "level list empty", "");
            EngineLog.Write(LogLevel.Error, "config row 12 has no ring colour", "at ConfigLoader.Read()");
            Owner.GetComponent<GameLogTool>()!.ToggleContent();
        }
    }
}
