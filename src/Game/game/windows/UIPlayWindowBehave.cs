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

    private readonly List<FlyItem> mFlyingStars = new();
    private int mFlyingStarsCount;

    /// <summary>Starts a batch of stars, only while the window's root is active.</summary>
    public void ObtainStar(int starCount, Vector3 startPos, Action? fnFlyOver)
    {
        if (!Owner.ActiveInTree) return;
        StartRoutine(FlyStar(starCount, startPos, fnFlyOver));
    }

    public IEnumerator FlyStar(int starCount, Vector3 startPos, Action? fnFlyOver)
    {
        if (mFlyingStarsNode == null || mStarNode == null || mStar == null) yield break;
        var end = mFlyingStarsNode.InverseTransformPoint(mStarNode.Position);
        var endPos = new Vector2(end.X, end.Y);
        while (starCount > 0)
        {
            GameLevelManager.Instance.StarNumber += 1;
            var item = TakeItem();
            if (item != null)
            {
                mFlyingStarsCount++;
                item.Fly2D(mFlyingStarsNode, startPos, endPos, () => OnLanded(fnFlyOver), Transform, FlyTime);
            }
            starCount--;
            yield return new WaitSeconds(StarInterval);
        }
    }

    private void OnLanded(Action? fnFlyOver)
    {
        Global.DispatchEvent(EventName.RefreshStar);
        mFlyingStarsCount = Math.Max(0, mFlyingStarsCount - 1);
        if (mFlyingStarsCount == 0) fnFlyOver?.Invoke();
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
}
