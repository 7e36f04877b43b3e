using System.Collections;
using System.Numerics;
using DoziZarevo.Framework;
using Engine;

namespace DoziZarevo.Game;

/// <summary>
/// Flies the stars of every elimination from the slot to the star counter, raising the level's star count as each
/// star leaves. The stars in flight are counted over all batches, so the fly-over action (the completion test) runs
/// once, when the last star of every batch has landed.
/// </summary>
/// <remarks>
/// No star is ever lost: a batch that cannot fly (the window hidden) or is cut short by hiding counts its stars at
/// once. Every flight belongs to the level it left in: a star landing after its level was left runs no test, and
/// the next level starts with no flight counted and every star idle.
/// </remarks>
public sealed class UIPlayWindowBehave : Component
{
    public const float FlyTime = 0.6f;
    public const float StarInterval = 0.05f;

    /// <summary>The parent under which the stars fly; set in the layout.</summary>
    public Transform? mFlyingStarsNode;

    /// <summary>The star counter's icon, where every star lands; set in the layout.</summary>
    public Transform? mStarNode;

    /// <summary>The star template, with its fly item; set in the layout.</summary>
    public SceneObject? mStar;

    /// <summary>Stars in flight, all batches together.</summary>
    public int FlyingStarsCount => mFlyingStarsCount;

    /// <summary>The fly items made so far; idle ones are reused.</summary>
    public IReadOnlyList<FlyItem> FlyingStars => mFlyingStars;

    private static readonly WaitSeconds Gap = new(StarInterval);

    private readonly List<FlyItem> mFlyingStars = new();
    private readonly List<Batch> _launching = new();
    private int mFlyingStarsCount;
    private int _generation = int.MinValue;

    private static int LevelGeneration => GameLevelManager.Instance.LevelGeneration;

    /// <summary>Starts a batch of stars; while the window's root is hidden they are counted at once instead.</summary>
    public void ObtainStar(int starCount, Vector3 startPos, Action? fnFlyOver)
    {
        FollowLevel();
        if (starCount <= 0) return;
        var batch = new Batch(this, starCount, fnFlyOver, _generation);
        if (!Owner.ActiveInTree)
        {
            CountAtOnce(batch);
            return;
        }
        _launching.Add(batch);
        StartRoutine(Launch(batch, startPos));
    }

    public IEnumerator FlyStar(int starCount, Vector3 startPos, Action? fnFlyOver)
    {
        FollowLevel();
        var batch = new Batch(this, starCount, fnFlyOver, _generation);
        _launching.Add(batch);
        return Launch(batch, startPos);
    }

    /// <summary>
    /// A new level was built since the last flight: nothing counts as in flight any more and every star is idle,
    /// so a flight cut short in the last level can never hold back this one's completion.
    /// </summary>
    public void FollowLevel()
    {
        if (_generation == LevelGeneration) return;
        _generation = LevelGeneration;
        foreach (var batch in _launching) batch.Left = 0;
        _launching.Clear();
        mFlyingStarsCount = 0;
        Tweens.Kill(Transform);
        foreach (var item in mFlyingStars)
        {
            if (!item) continue;
            item.isFree = true;
            item.Owner.SetActive(false);
        }
    }

    private IEnumerator Launch(Batch batch, Vector3 startPos)
    {
        if (mFlyingStarsNode == null || mStarNode == null || mStar == null)
        {
            CountAtOnce(batch);
            yield break;
        }
        var end = mFlyingStarsNode.InverseTransformPoint(mStarNode.Position);
        var endPos = new Vector2(end.X, end.Y);
        while (batch.Left > 0)
        {
            GameLevelManager.Instance.StarNumber += 1;
            batch.Left--;
            var item = TakeItem();
            if (item != null)
            {
                mFlyingStarsCount++;
                item.Fly2D(mFlyingStarsNode, startPos, endPos, batch.Landed, Transform, FlyTime);
            }
            if (batch.Left > 0) yield return Gap;
        }
        _launching.Remove(batch);
        // A star that found no item still counts; with nothing in flight the test runs now.
        if (mFlyingStarsCount == 0) FlyOver(batch);
    }

    // Hidden mid-batch: the routine stops with its object, so the stars not yet flown are counted now.
    protected override void OnDisabled()
    {
        if (_launching.Count == 0) return;
        int left = 0;
        Batch? last = null;
        foreach (var batch in _launching)
        {
            if (batch.Generation != LevelGeneration) continue;
            left += batch.Left;
            batch.Left = 0;
            last = batch;
        }
        _launching.Clear();
        if (last == null || left == 0) return;
        GameLevelManager.Instance.StarNumber += left;
        Global.DispatchEvent(EventName.RefreshStar);
        if (mFlyingStarsCount == 0) FlyOver(last);
    }

    private void CountAtOnce(Batch batch)
    {
        int left = batch.Left;
        batch.Left = 0;
        if (left <= 0 || batch.Generation != LevelGeneration) return;
        GameLevelManager.Instance.StarNumber += left;
        Global.DispatchEvent(EventName.RefreshStar);
        if (mFlyingStarsCount == 0) FlyOver(batch);
    }

    private void OnLanded(Batch batch)
    {
        // Counted under a level that has been replaced since: the count was reset then.
        if (batch.Generation != _generation) return;
        Global.DispatchEvent(EventName.RefreshStar);
        mFlyingStarsCount = Math.Max(0, mFlyingStarsCount - 1);
        if (mFlyingStarsCount == 0) FlyOver(batch);
    }

    // The completion test, only for the level the batch was started in.
    private static void FlyOver(Batch batch)
    {
        if (batch.Generation != LevelGeneration) return;
        batch.FlyOver?.Invoke();
    }

    private FlyItem? TakeItem()
    {
        foreach (var item in mFlyingStars)
            if (item && item.isFree) return item;
        if (mStar == null || mFlyingStarsNode == null) return null;
        var copy = EngineObject.Clone(mStar, mFlyingStarsNode);
        copy.SetActive(true);
        var fly = copy.GetComponent<FlyItem>() ?? copy.AddComponent<FlyItem>();
        mFlyingStars.Add(fly);
        return fly;
    }

    /// <summary>One elimination's stars: how many are still to leave, and what runs when the last in flight lands.</summary>
    private sealed class Batch
    {
        public Batch(UIPlayWindowBehave owner, int left, Action? flyOver, int generation)
        {
            Left = left;
            FlyOver = flyOver;
            Generation = generation;
            Landed = () => owner.OnLanded(this);
        }

        public int Left;

        public Action? FlyOver { get; }

        public int Generation { get; }

        public Action Landed { get; }
    }
}
