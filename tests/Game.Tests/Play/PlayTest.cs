using System.Numerics;
using DoziZarevo.Framework;
using DoziZarevo.Game;
using DoziZarevo.TestStandIns;
using Engine;

namespace Game.Tests.Play;

/// <summary>Base of the slot, tap and prop tests: a fresh play stage per test and what the tests listen to.</summary>
public abstract class PlayTest : IDisposable
{
    protected PlayTest()
    {
        S = new PlayStage();
        S.Run(() =>
        {
            Global.AddEventListener(EventName.CollectStars, e => Stars.Add((ColStarInfo)e.EventObj!));
            Global.AddEventListener(EventName.GameFail, _ => Fails++);
            HandBuiltLevel.NewLevel();
        });
    }

    protected PlayStage S { get; }

    protected List<ColStarInfo> Stars { get; } = new();

    protected int Fails { get; private set; }

    protected static GameCollectManager Slot => GameCollectManager.Instance;

    protected static GamePropManager Props => GamePropManager.Instance;

    protected static GameLevelManager Level => GameLevelManager.Instance;

    public void Dispose()
    {
        S.Dispose();
        GC.SuppressFinalize(this);
    }

    protected void Run(Action action) => S.Run(action);

    protected T Run<T>(Func<T> func)
    {
        T result = default!;
        S.Run(() => result = func());
        return result;
    }

    /// <summary>How many sounds <paramref name="action"/> started.</summary>
    protected int SoundsPlayed(Action action)
    {
        int played = 0;
        S.Run(() =>
        {
            long before = SoundManager.Instance.PlaySound("AU_ClickRing", false);
            action();
            played = (int)(SoundManager.Instance.PlaySound("AU_ClickRing", false) - before - 1);
        });
        return played;
    }

    /// <summary>The first n kinds of the Type table.</summary>
    protected static int[] FirstKinds(int n) => TypeConfig.GetDefDic().Keys.Take(n).ToArray();

    /// <summary>A common pillar at column c of the front row, holding rings of these kinds, bottom first.</summary>
    protected Pillar PillarOf(int column, params int[] kinds) => Run(() =>
        HandBuiltLevel.Pillar(EPillarType.e_common, HandBuiltLevel.BoardBase + new Vector3(HandBuiltLevel.SpacingX * column, 0f, -6f),
            kinds.Length, new List<int>(kinds), seed: 0)!);

    /// <summary>Pillars of one ring each, one per kind, in the front rows.</summary>
    protected Ring[] SingleRings(params int[] kinds)
    {
        var rings = new Ring[kinds.Length];
        for (int i = 0; i < kinds.Length; i++)
        {
            var pillar = Run(() => HandBuiltLevel.Pillar(EPillarType.e_common,
                HandBuiltLevel.BoardBase + new Vector3(HandBuiltLevel.SpacingX * (i % 7), 0f, -6f - 2.6f * (i / 7)), 1,
                new List<int> { kinds[i] })!);
            rings[i] = pillar.RingList[0];
        }
        return rings;
    }

    /// <summary>A pile ring of a kind lying at a point over the ground, in a block.</summary>
    protected Ring PileRingOf(int kind, Vector3 at, float scale = 1f, Quaternion? rotation = null) => Run(() =>
    {
        if (Level._block == null) HandBuiltLevel.Block();
        return HandBuiltLevel.PileRing(kind, at, rotation ?? Quaternion.Identity, scale)!;
    });

    protected void Collect(params Ring[] rings) => Run(() =>
    {
        foreach (var ring in rings) ring.Collect();
    });

    protected static Vector3 ScreenOf(Camera camera, Vector3 world) => camera.WorldToScreen(world);

    /// <summary>Fails with every error line the host logged.</summary>
    protected void NoErrors()
    {
        var errors = S.Host.Errors.Select(l => l.Level + ": " + l.Message).ToList();
        if (errors.Count > 0) throw new Xunit.Sdk.XunitException("errors logged:\n" + string.Join("\n", errors));
    }

    protected static void Near(Vector3 expected, Vector3 actual, float epsilon, string what)
    {
        if (Vector3.Distance(expected, actual) > epsilon)
            throw new Xunit.Sdk.XunitException($"{what}: expected {expected}, got {actual}");
    }
}
