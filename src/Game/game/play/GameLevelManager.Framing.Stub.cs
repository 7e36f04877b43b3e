using System.Numerics;
using Engine;

namespace DoziZarevo.Game;

// Stand-in for the camera framing and light: the builders call these by their final names. The framing's own
// file replaces this one; until then the camera is placed without narrowing and the light is left as authored.
public sealed partial class GameLevelManager
{
    /// <summary>Places the main camera; the fixed-layout level has its own view.</summary>
    internal void CamereSet(Vector3 position, Vector3 rotation, float size)
    {
        var main = Camera.Main;
        if (main == null) return;
        if (_currentLevel == ConstantHelper.TsLevelId)
        {
            position = new Vector3(0f, 129.9f, -110.3f);
            rotation = new Vector3(50f, 0f, 0f);
            size = 16.5f;
        }
        main.Transform.SetPositionAndRotation(position, Euler.ToQuat(rotation));
        main.FieldOfView = size;
    }

    /// <summary>Board framing: not narrowed here.</summary>
    internal void CustomCameraAdjustPerspective(Camera? camera) { }

    /// <summary>Cube framing: not narrowed here.</summary>
    internal void CustomCameraAdjustPerspectiveZM(Camera? camera) { }

    /// <summary>Light and ground per layout: left as authored here.</summary>
    internal void MainLightShadowSet(int type) { }
}
