using System.Numerics;
using DoziZarevo.Framework;
using Engine;
using GameInit.Framework;

namespace DoziZarevo.Game;

/// <summary>
/// Plays particle effects: a fresh copy of "Effect/" + name + ".mold" placed in the world or under an object,
/// destroyed after a fixed time by a game timer or when its particles have run their course.
/// </summary>
public sealed class UEffectManager : DoziZarevo.Framework.Singleton<UEffectManager>
{
    /// <summary>The live effects.</summary>
    public readonly List<UEffect> mEffectList = new();

    private readonly Dictionary<string, TemplateAsset> _templates = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedMisses = new(StringComparer.Ordinal);

    // Counts teardowns; a play still loading its template when the effects are torn down is dropped.
    private int _generation;

    /// <summary>Plays effect <paramref name="name"/> at world position <paramref name="pos"/>; nothing waits for it.</summary>
    public void PlayEffectInWorld(string name, Vector3 pos, Quaternion rotation, bool effectPool, float deTime, bool active) =>
        Play(name, null, pos, rotation, effectPool, deTime, active).Forget();

    /// <summary>Plays effect <paramref name="name"/> under <paramref name="obj"/> at a local position; nothing waits for it.</summary>
    public void PlayEffectInObj(string name, SceneObject obj, Vector3 pos, Quaternion rotation, bool effectPool, float deTime, bool active)
    {
        if (obj == null)
        {
            Logger.LogError($"UEffectManager.PlayEffectInObj() => no object to play {name} under");
            return;
        }
        Play(name, obj, pos, rotation, effectPool, deTime, active).Forget();
    }

    private async Task Play(string name, SceneObject? parent, Vector3 pos, Quaternion rotation, bool effectPool, float deTime, bool active)
    {
        int generation = _generation;
        var template = await Template(name);
        if (template == null || generation != _generation) return;
        if (parent is not null && parent == null) return;

        var copy = template.Instantiate();
        if (copy == null) return;
        copy.SetActive(active);
        var effect = copy.GetComponent<UEffect>() ?? copy.AddComponent<UEffect>();
        effect.Active = active;
        if (effectPool) TimerManager.Instance.AddTimer(deTime, false, 0, TimerDestroyEffect, effect);
        else effect.OnLifeTimeEnd = DestroyEffect;

        if (parent == null)
        {
            copy.Transform.Position = pos;
            if (!IsIdentity(rotation)) copy.Transform.Rotation = rotation;
        }
        else
        {
            copy.Transform.SetParent(parent.Transform, keepWorld: true);
            copy.Transform.LocalPosition = pos;
            if (!IsIdentity(rotation)) copy.Transform.LocalRotation = rotation;
            copy.Transform.LocalScale = Vector3.One;
        }
        mEffectList.Add(effect);
    }

    // A template is loaded once and kept while its bundle keeps it; a missing one is told once per name.
    private async Task<TemplateAsset?> Template(string name)
    {
        if (_templates.TryGetValue(name, out var known) && known != null) return known;
        var path = "Effect/" + name + ".mold";
        TemplateAsset? template = null;
        try { template = await ResourceManager.LoadAssetAsync<TemplateAsset>(path); }
        catch (Exception e)
        {
            if (_reportedMisses.Add(name)) Logger.LogError($"UEffectManager => the effect {path} did not load: {e.Message}");
            return null;
        }
        if (template == null)
        {
            if (_reportedMisses.Add(name)) Logger.LogError($"UEffectManager => the effect {path} is missing; it is not played");
            return null;
        }
        _templates[name] = template;
        return template;
    }

    /// <summary>The engine's quaternion equality with the identity: a dot product above 0.999999.</summary>
    public static bool IsIdentity(Quaternion rotation) => Quaternion.Dot(rotation, Quaternion.Identity) > 0.999999f;

    /// <summary>Takes a listed effect off the list and destroys its copy; an effect gone or not listed is ignored.</summary>
    public void DestroyEffect(UEffect? effect)
    {
        if (effect is null || !mEffectList.Remove(effect)) return;
        if (effect.Owner) EngineObject.Destroy(effect.Owner);
    }

    /// <summary>The timer form of <see cref="DestroyEffect"/>: the first parameter is the effect.</summary>
    public void TimerDestroyEffect(object?[] param)
    {
        if (param is { Length: > 0 } && param[0] is UEffect effect) DestroyEffect(effect);
    }

    /// <summary>Destroys every listed effect that still exists and empties the list.</summary>
    public void Destroy()
    {
        _generation++;
        foreach (var effect in mEffectList)
            if (effect != null && effect.Owner) EngineObject.Destroy(effect.Owner);
        mEffectList.Clear();
    }
}
