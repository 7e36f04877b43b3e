using System.Numerics;
using DoziZarevo.Game;
using Engine;

namespace DoziZarevo.TestStandIns;

/// <summary>
/// Test stand-in for the game's tap input until the real input manager exists: reads the engine's pointer (fed by
/// <c>ScriptedInput</c> in tests), picks a ring with a ray from the main camera against the ring layer by the ring's
/// mode, outlines it on press, drops it when the finger leaves it, and collects it on release.
/// </summary>
public sealed class StandInInputDriver
{
    public const float RayLength = 10000f;
    public const float RetestDistance = 10f;

    private Ring? _selectRing;
    private Vector2 _inputPos;

    /// <summary>Input is read only while on.</summary>
    public bool Active { get; set; } = true;

    public Ring? Picked => _selectRing;

    /// <summary>One frame of input: press picks, a drag of ten pixels re-tests, release collects.</summary>
    public void Step()
    {
        if (!Active) return;
        var pointer = InputState.PointerPosition;
        if (InputState.ButtonDown(0))
        {
            if (_selectRing == null)
            {
                var ring = Pick(pointer);
                if (ring != null)
                {
                    _selectRing = ring;
                    ring.Select(true);
                }
            }
            _inputPos = pointer;
        }
        else if (InputState.Button(0) && _selectRing != null)
        {
            if (Vector2.DistanceSquared(pointer, _inputPos) >= RetestDistance * RetestDistance)
            {
                if (!ReferenceEquals(Pick(pointer), _selectRing))
                {
                    _selectRing.Select(false);
                    _selectRing = null;
                }
                _inputPos = pointer;
            }
        }
        else if (InputState.ButtonUp(0) && _selectRing != null)
        {
            var ring = _selectRing;
            _selectRing = null;
            ring.Collect();
        }
    }

    /// <summary>The ring under a screen point, by the pick rule of its mode, or none.</summary>
    public static Ring? Pick(Vector2 screen)
    {
        var camera = Camera.Main;
        if (camera == null) return null;
        if (!Physics.CastRay(camera.ScreenRay(screen), out var hit, RayLength, 1 << Layers.Ring)) return null;
        var ring = hit.Collider != null ? hit.Collider.Owner.GetComponent<Ring>() : null;
        return ring == null ? null : PickByMode(ring);
    }

    /// <summary>
    /// The ring a hit on <paramref name="ring"/> picks: the storage pillar's top ring for any of its rings, a
    /// pillar's top ring, a pile ring itself, a cube ring only when its cube can be clicked.
    /// </summary>
    public static Ring? PickByMode(Ring ring)
    {
        var storage = GameLevelManager.Instance._pillarStorage;
        if (storage != null && storage.RingList.Contains(ring)) return Top(storage);
        switch (ring.LevelType)
        {
            case 0:
                return ring.Pillar != null ? Top(ring.Pillar) : null;
            case 1:
                return ring;
            case 3:
                return ring.ZmCube != null && ring.ZmCube.CanClick() ? ring : null;
            default:
                return null;
        }
    }

    private static Ring? Top(Pillar pillar) => pillar.RingList.Count > 0 ? pillar.RingList[^1] : null;
}
