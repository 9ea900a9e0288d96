using System.Collections.Concurrent;
using System.Reflection;

namespace Boostblade.Engine.Core;

/// <summary>Looks up, once per component type, which optional hooks it overrides.</summary>
internal static class HookSetExtensions
{
    private static readonly ConcurrentDictionary<Type, HookSet> Cache = new();

    public static HookSet Of(Type type) => Cache.GetOrAdd(type, Find);

    public static bool Has(this HookSet set, HookSet hook) => (set & hook) != 0;

    private static HookSet Find(Type type)
    {
        var set = HookSet.Known;
        if (Declares(type, nameof(Component.Update)))
        {
            set |= HookSet.Update;
        }
        if (Declares(type, nameof(Component.LateUpdate)))
        {
            set |= HookSet.LateUpdate;
        }
        if (Declares(type, nameof(Component.OnTriggerEnter)))
        {
            set |= HookSet.TriggerEnter;
        }
        if (Declares(type, nameof(Component.OnAnimatorIK)))
        {
            set |= HookSet.AnimatorIK;
        }
        if (Declares(type, nameof(Component.OnPointerDown)))
        {
            set |= HookSet.PointerDown;
        }
        if (Declares(type, nameof(Component.OnPointerUp)))
        {
            set |= HookSet.PointerUp;
        }
        return set;
    }

    private static bool Declares(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var m in type.GetMethods(flags))
        {
            if (m.Name == name && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component))
            {
                return true;
            }
        }
        return false;
    }
}
