using System.Numerics;
using System.Runtime.CompilerServices;
using RoboShift.Platform.Core;

namespace RoboShift.Platform.Effects;

/// <summary>
/// Shows copies of effect templates (an explosion, a death burst) at a place for a few seconds.
/// A copy that has had its time is hidden and kept for the next use of the same template, so in
/// steady play an effect creates nothing. The copies live under one object of the scene.
/// </summary>
public sealed class EffectSpawner : Component
{
    private sealed class Copy
    {
        public SceneObject Template = null!, Object = null!;
        public float HideAt;
    }

    private readonly List<Copy> _copies = new();
    private static readonly ConditionalWeakTable<Scene, EffectSpawner> ByScene = new();

    /// <summary>Copies made so far (each is reused once its time is up).</summary>
    public int CopyCount => _copies.Count;

    /// <summary>The scene's spawner, made the first time the scene needs one.</summary>
    public static EffectSpawner Of(Scene scene)
    {
        if (ByScene.TryGetValue(scene, out var s) && !s.IsRemoved) return s;
        s = scene.CreateObject("EffectCopies").AddComponent<EffectSpawner>();
        ByScene.AddOrUpdate(scene, s);
        return s;
    }

    /// <summary>Makes <paramref name="copies"/> hidden copies of <paramref name="template"/> ahead of
    /// their use, while the level is built: the first explosion of a kind in play then copies
    /// nothing (a copy of an effect is a hundred kilobytes and more of garbage in its frame).</summary>
    public static void MakeReady(SceneObject template, int copies)
    {
        var spawner = Of(template.Scene);
        int have = 0;
        foreach (var c in spawner._copies) if (c.Template == template) have++;
        for (; have < copies; have++)
        {
            var copy = new Copy { Template = template, Object = template.Scene.Engine.Copy(template, spawner.Owner) };
            copy.Object.SetActive(false);
            spawner._copies.Add(copy);
        }
    }

    /// <summary>Shows a copy of <paramref name="template"/> at a place for <paramref name="seconds"/> of game time.</summary>
    public static SceneObject Spawn(SceneObject template, Vector3 position, Quaternion rotation, float seconds) =>
        Of(template.Scene).Show(template, position, rotation, seconds);

    public SceneObject Show(SceneObject template, Vector3 position, Quaternion rotation, float seconds)
    {
        Copy? free = null;
        for (int i = 0; i < _copies.Count; i++)
        {
            var c = _copies[i];
            if (c.Template == template && !c.Object.ActiveSelf && !c.Object.IsRemoved) { free = c; break; }
        }
        if (free == null)
        {
            free = new Copy { Template = template, Object = Engine.Copy(template, Owner) };
            free.Object.SetActive(false);
            _copies.Add(free);
        }
        free.HideAt = Time.GameTime + seconds;
        free.Object.Transform.SetPositionAndRotation(position, rotation);
        free.Object.SetActive(true);
        return free.Object;
    }

    protected override void OnFrame()
    {
        float now = Time.GameTime;
        for (int i = 0; i < _copies.Count; i++)
        {
            var c = _copies[i];
            if (c.Object.ActiveSelf && now >= c.HideAt) c.Object.SetActive(false);
        }
    }
}
