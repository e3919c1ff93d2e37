using System.Reflection;

namespace RoboShift.Platform.Weapons;

/// <summary>
/// Hands a hit to the damage receivers of the struck object, or of the nearest ancestor that has
/// any: that object is the one hit, and its receivers are the only ones asked (a receiver that
/// passes the hit over does not send it on to an ancestor).
/// </summary>
public static class DamageDelivery
{
    private static readonly Dictionary<Type, (MethodInfo? Pack, MethodInfo? Amount)> Methods = new();
    private static readonly object?[] PackArg = new object?[1];

    /// <summary>True when some receiver took the hit.</summary>
    public static bool Deliver(SceneObject struck, DamagePack pack) => Deliver(struck, pack, out _);

    /// <summary>True when some receiver took the hit; <paramref name="receiver"/> is then the
    /// object whose receivers took it (null when nothing did).</summary>
    public static bool Deliver(SceneObject struck, DamagePack pack, out SceneObject? receiver)
    {
        receiver = null;
        for (var o = struck; o != null; o = o.Parent)
        {
            bool found = false, taken = false;
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.IsRemoved) continue;
                if (c is IDamageReceiver r)
                {
                    found = true;
                    if (!r.TakesHit(pack)) continue;
                    r.ApplyDamage(pack);
                    taken = true;
                    continue;
                }
                var (withPack, withAmount) = Find(c.GetType());
                if (withPack != null) { PackArg[0] = pack; withPack.Invoke(c, PackArg); PackArg[0] = null; found = taken = true; }
                else if (withAmount != null) { PackArg[0] = pack.Damage; withAmount.Invoke(c, PackArg); PackArg[0] = null; found = taken = true; }
            }
            if (!found) continue;
            if (taken) receiver = o;
            return taken;
        }
        return false;
    }

    /// <summary>Looks up, for every kind of component in the scene, hidden ones included, how a hit
    /// reaches it: done while a level is built, so that the first hit on a form in play (the
    /// look-up reads each kind's methods, tens of kilobytes) makes no garbage.</summary>
    public static void Learn(Scene scene)
    {
        var all = new List<Component>();
        foreach (var root in scene.Roots) root.CollectInSubtree(all, includeInactive: true);
        foreach (var c in all)
            if (c is not IDamageReceiver) Find(c.GetType());
    }

    private static (MethodInfo?, MethodInfo?) Find(Type t)
    {
        lock (Methods)
        {
            if (Methods.TryGetValue(t, out var m)) return m;
            MethodInfo? p = null, a = null;
            foreach (var mi in t.GetMethods(BindingFlags.Instance | BindingFlags.Public))
            {
                if (mi.Name != "ApplyDamage") continue;
                var ps = mi.GetParameters();
                if (ps.Length != 1) continue;
                if (ps[0].ParameterType == typeof(DamagePack)) p = mi;
                else if (ps[0].ParameterType == typeof(int)) a = mi;
            }
            Methods[t] = (p, a);
            return (p, a);
        }
    }
}
