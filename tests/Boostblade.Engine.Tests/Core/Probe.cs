/*
 * Stands in for game code in the engine tests: it writes a line per hook, made of Label, hook name
 * and, for the two update hooks, the frame number. Tests can act from inside Start, OnEnable and
 * OnDisable through its callbacks.
 */
using Boostblade.Engine.Core;

namespace Boostblade.Engine.Tests.Core;

/// <summary>Records the hooks it receives into a shared journal.</summary>
internal sealed class Probe : Component
{
    /// <summary>
    /// Starts as a private list, so hooks raised before a test assigns a shared one go unseen
    /// there.
    /// </summary>
    public List<string> Journal { get; set; } = new();

    public string Label { get; set; } = "probe";

    public int Configured { get; set; }

    /// <summary>
    /// Stays at -1 until Start copies Configured.
    /// </summary>
    public int SeenAtStart { get; private set; } = -1;

    public Action<Probe>? OnStart { get; set; }

    /// <summary>Run at OnEnable and OnDisable, after the journal entry.</summary>
    public Action<Probe>? OnSwitch { get; set; }

    protected internal override void Awake() => Journal.Add($"{Label}.Awake({Configured})");

    protected internal override void Start()
    {
        SeenAtStart = Configured;
        Journal.Add($"{Label}.Start");
        OnStart?.Invoke(this);
    }

    protected internal override void Update() => Journal.Add($"{Label}.Update@{Clock.FrameCount}");

    protected internal override void LateUpdate() => Journal.Add($"{Label}.Late@{Clock.FrameCount}");

    protected internal override void OnEnable()
    {
        Journal.Add($"{Label}.OnEnable");
        OnSwitch?.Invoke(this);
    }

    protected internal override void OnDisable()
    {
        Journal.Add($"{Label}.OnDisable");
        OnSwitch?.Invoke(this);
    }

    protected internal override void OnDestroy() => Journal.Add($"{Label}.OnDestroy");
}
