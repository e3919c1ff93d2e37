using System.Reflection;
using RoboShift.Platform.Core;

namespace RoboShift.Platform.Weapons;

/// <summary>One hit: how much damage and who delivered it.</summary>
public sealed class DamagePack
{
    public int Damage;
    /// <summary>The object that shot (its tag tells friend from foe).</summary>
    public SceneObject? Owner;
}

/// <summary>Something that takes hits. A component may instead offer a public
/// <c>ApplyDamage(DamagePack)</c> or <c>ApplyDamage(int)</c>; hits find either.</summary>
public interface IDamageReceiver
{
    void ApplyDamage(DamagePack pack);
}

/// <summary>Hands a hit to the damage receiver of the struck object, or of the nearest ancestor that has one.</summary>
public static class DamageDelivery
{
    private static readonly Dictionary<Type, (MethodInfo? Pack, MethodInfo? Amount)> Methods = new();
    private static readonly object?[] PackArg = new object?[1];

    /// <summary>True when some component took the hit.</summary>
    public static bool Deliver(SceneObject struck, DamagePack pack)
    {
        for (var o = struck; o != null; o = o.Parent)
        {
            bool any = false;
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.IsRemoved) continue;
                if (c is IDamageReceiver r) { r.ApplyDamage(pack); any = true; continue; }
                var (withPack, withAmount) = Find(c.GetType());
                if (withPack != null) { PackArg[0] = pack; withPack.Invoke(c, PackArg); PackArg[0] = null; any = true; }
                else if (withAmount != null) { PackArg[0] = pack.Damage; withAmount.Invoke(c, PackArg); PackArg[0] = null; any = true; }
            }
            if (any) return true;
        }
        return false;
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
