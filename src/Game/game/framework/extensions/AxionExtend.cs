using System.Numerics;
using Engine;
using GameInit.Framework;

namespace DoziZarevo.Framework;

/// <summary>
/// One-line setters and getters on transforms, UI rects and graphics. The rect setters act only on a UI node's
/// transform: given a plain transform they change nothing.
/// </summary>
public static class AxionExtend
{
    private const string EnvironmentCanvasPrefix = "Canvas (Environment).";

    /// <summary>The component's transform as a UI rect, or null when it is a plain transform.</summary>
    public static UiRect? RT(this Component self) => self.Transform as UiRect;

    /// <summary>The rectangle of the component's UI rect; empty for a plain transform.</summary>
    public static RectF Rect(this Component self) => self.RT()?.Rect ?? default;

    public static void SetWidth(this Transform self, float width)
    {
        if (self is UiRect rect) rect.Size = rect.Size with { X = width };
    }

    public static void SetHeight(this Transform self, float height)
    {
        if (self is UiRect rect) rect.Size = rect.Size with { Y = height };
    }

    public static void SetSize(this Transform self, float width, float height)
    {
        if (self is UiRect rect) rect.Size = new Vector2(width, height);
    }

    public static void SetPivot(this Transform self, float x, float y)
    {
        if (self is UiRect rect) rect.Pivot = new Vector2(x, y);
    }

    public static void SetAnchorPos(this Transform self, float x, float y) => self.SetAnchorPos(new Vector2(x, y));

    public static void SetAnchorPos(this Transform self, Vector2 position)
    {
        if (self is UiRect rect) rect.AnchoredPosition = position;
    }

    public static void SetAnchorPosX(this Transform self, float x)
    {
        if (self is UiRect rect) rect.AnchoredPosition = rect.AnchoredPosition with { X = x };
    }

    public static void SetAnchorPosY(this Transform self, float y)
    {
        if (self is UiRect rect) rect.AnchoredPosition = rect.AnchoredPosition with { Y = y };
    }

    public static void SetLocPos(this Transform self, float x, float y) =>
        self.LocalPosition = self.LocalPosition with { X = x, Y = y };

    public static void SetLocPos(this Transform self, Vector2 position) => self.SetLocPos(position.X, position.Y);

    public static void SetLocPosX(this Transform self, float x) => self.LocalPosition = self.LocalPosition with { X = x };

    public static void SetLocPosY(this Transform self, float y) => self.LocalPosition = self.LocalPosition with { Y = y };

    /// <summary>Places a 3D model under a UI node: the x is given in canvas hundredths.</summary>
    public static void Set3DLocPosX(this Transform self, float x) => self.LocalPosition = self.LocalPosition with { X = x / 100f };

    public static void SetPos(this Transform self, float x, float y) => self.Position = self.Position with { X = x, Y = y };

    /// <summary>
    /// Turns the node to <paramref name="z"/> degrees about the z axis. The x and y angles are taken from the x and
    /// y components of the current rotation's quaternion, as the game has always done; for a UI node, which turns
    /// only about z, they stay 0.
    /// </summary>
    public static void SetRotation(this Transform self, float z)
    {
        var q = self.Rotation;
        self.Rotation = Euler.ToQuat(q.X, q.Y, z);
    }

    /// <summary>As <see cref="SetRotation"/>, in the parent's space.</summary>
    public static void SetLocRotation(this Transform self, float z)
    {
        var q = self.LocalRotation;
        self.LocalRotation = Euler.ToQuat(q.X, q.Y, z);
    }

    /// <summary>Scales x and y alike and keeps z.</summary>
    public static void SetScale(this Transform self, float v) => self.LocalScale = self.LocalScale with { X = v, Y = v };

    public static void SetScale3(this Transform self, float v) => self.LocalScale = new Vector3(v);

    public static float GetDistance(this Transform self, Transform other) => Vector3.Distance(self.Position, other.Position);

    public static UiGraphic SetAlpha(this UiGraphic self, float alpha)
    {
        self.Color = self.Color with { A = alpha };
        return self;
    }

    /// <summary>Gives the colour to every active UI graphic on the node and below.</summary>
    public static void SetColors(this Transform self, Color color)
    {
        foreach (var graphic in self.Owner.GetComponentsInChildren<UiGraphic>()) graphic.Color = color;
    }

    /// <summary>Gives the effect colour to every active shadow (outlines included) on the text's node and below.</summary>
    public static void SetShadowColors(this Label self, Color color)
    {
        foreach (var shadow in self.Owner.GetComponentsInChildren<Shadow>()) shadow.EffectColor = color;
    }

    /// <summary>The main camera's world point under the component's node, at the node's depth from the camera.</summary>
    public static Vector3 ConvertToWorld(this Component self) => ConvertToWorld(self.Transform.Position);

    /// <summary>
    /// The main camera's world point for where <paramref name="position"/> shows on screen, at the depth of its z
    /// from the camera's z. Without a main camera the position comes back unchanged.
    /// </summary>
    public static Vector3 ConvertToWorld(Vector3 position)
    {
        var camera = Camera.Main;
        if (camera == null)
        {
            Logger.LogError("AxionExtend.ConvertToWorld() => no main camera");
            return position;
        }
        var screen = camera.WorldToScreen(position);
        float depth = MathF.Abs(camera.Transform.Position.Z - position.Z);
        return camera.ScreenToWorld(new Vector3(screen.X, screen.Y, depth));
    }

    /// <summary>The child transform at the slash-separated path under the component's node, or null.</summary>
    public static Transform? Find(this Component self, string path) => self.Transform.Find(path);

    public static void DestroySelf(this Component self) => EngineObject.Destroy(self.Owner);

    /// <summary>Destroys every child, first stopping (without completing) the tweens that target it.</summary>
    public static void DestroysInChildren(this Transform self)
    {
        for (int i = self.ChildCount - 1; i >= 0; i--)
        {
            var child = self.GetChild(i);
            Tweens.Kill(child);
            EngineObject.Destroy(child.Owner);
        }
    }

    /// <summary>The node's own active flag.</summary>
    public static bool IsActive(this Component self) => self.Owner.ActiveSelf;

    public static void Show(this Component self) => self.Owner.SetActive(true);

    public static void Hide(this Component self) => self.Owner.SetActive(false);

    /// <summary>The node's names from the root down joined by ".", without the environment canvas's prefix.</summary>
    public static string GetFullName(this Transform self)
    {
        var names = new List<string>();
        for (Transform? t = self; t != null; t = t.Parent) names.Add(t.Owner.Name);
        names.Reverse();
        return string.Join(".", names).Replace(EnvironmentCanvasPrefix, "", StringComparison.Ordinal);
    }

    /// <summary>
    /// The angle in degrees of a point as the node sees it: 90 to its right, 180 above, 270 to its left, 0 below.
    /// </summary>
    public static float ToAngle(this Transform self, Vector2 pos)
    {
        var local = self.InverseTransformPoint(new Vector3(pos, 0f));
        float angle = MathF.Atan(local.Y / local.X) * Euler.Rad2Deg;
        return local.X >= 0f ? angle + 90f : angle + 270f;
    }
}
