/*
 * Turns a component type's overrides into flags by reflection: Of serves Component.Attach from a
 * cache, and on a miss Find scans the methods and HookNamed maps each name.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Boostblade.Engine.Core;

/// <summary>Looks up, once per component type, which optional hooks it overrides.</summary>
internal static class HookSetExtensions
{
    private static readonly ConcurrentDictionary<Type, HookSet> Cache = new();

    public static HookSet Of(Type type) => Cache.GetOrAdd(type, Find);

    /// <summary>
    /// True if any flag of a combined hook is set; false for None.
    /// </summary>
    public static bool Has(this HookSet set, HookSet hook) => (set & hook) != 0;

    private static HookSet Find(Type type)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var set = HookSet.None;
        foreach (var m in type.GetMethods(flags))
        {
            // An override made in an intermediate base class counts too; a method that hides a
            // hook with "new" is its own base definition, so it doesn't.
            if (m.DeclaringType != typeof(Component) && m.GetBaseDefinition().DeclaringType == typeof(Component))
            {
                set |= HookNamed(m.Name);
            }
        }
        return set;
    }

    /// <summary>
    /// Overrides without a flag, such as Awake, give None and leave the set unchanged.
    /// </summary>
    private static HookSet HookNamed(string name) => name switch
    {
        nameof(Component.Update) => HookSet.Update,
        nameof(Component.LateUpdate) => HookSet.LateUpdate,
        nameof(Component.OnTriggerEnter) => HookSet.TriggerEnter,
        nameof(Component.OnAnimatorIK) => HookSet.AnimatorIK,
        nameof(Component.OnPointerDown) => HookSet.PointerDown,
        nameof(Component.OnPointerUp) => HookSet.PointerUp,
        _ => HookSet.None,
    };
}
