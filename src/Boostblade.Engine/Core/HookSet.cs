namespace Boostblade.Engine.Core;

/// <summary>Which of the optional hooks a component type declares, found once per type.</summary>
[Flags]
internal enum HookSet
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    TriggerEnter = 4,
    AnimatorIK = 8,
    PointerDown = 16,
    PointerUp = 32,

    // Marker so a cached entry of "no hooks" is told apart from "not looked up".
    Known = 1 << 30,
}
