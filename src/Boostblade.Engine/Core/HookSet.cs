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
}
