using Boostblade.Engine.Input;
using Boostblade.Engine.Platform;

namespace Boostblade.Engine.Core;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. Override only the hooks you need: the scene notices which
/// hooks a type declares and never calls the others, so an undeclared hook costs nothing per frame.
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    private GameObject? gameObject;
    // The object's transform and scene, which never change, and its active and idle flags as it last told them, held
    // here as well: a pass over a crowd's components then finds what it checks, and what most hooks reach for first, in
    // the component itself, not in an object elsewhere in memory.
    private Transform? transform;
    private Scene? scene;
    private bool ownerActive;
    private bool ownerIdle;
    private bool destroyed;

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject => gameObject ?? throw NotAttached();

    /// <summary>The object, or null while not attached: for hints that must never throw.</summary>
    internal GameObject? GameObjectOrNull => gameObject;

    /// <summary>The transform of the object this component is attached to.</summary>
    public Transform Transform => transform ?? throw NotAttached();

    /// <summary>The scene the component lives in.</summary>
    public Scene Scene => scene ?? throw NotAttached();

    /// <summary>The engine instance running the scene.</summary>
    public Runtime Runtime => Scene.Runtime;

    /// <summary>The game clock.</summary>
    public GameClock Clock => Scene.Runtime.Clock;

    /// <summary>This frame's input.</summary>
    public InputState Input => Scene.Runtime.Input;

    /// <summary>The seeded random source.</summary>
    public RandomSource Random => Scene.Runtime.Random;

    /// <summary>The diagnostic log.</summary>
    public Log Log => Scene.Runtime.Log;

    /// <summary>Disabled components get no Update or LateUpdate; toggling raises OnEnable/OnDisable.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }
            enabled = value;
            if (value && WaitingStart)
            {
                gameObject?.Scene.WaitingMayStart();
            }
            if (gameObject == null || !Awoken || IsDestroyed || !gameObject.ActiveInHierarchy)
            {
                return;
            }
            if (value)
            {
                OnEnable();
            }
            else
            {
                OnDisable();
            }
        }
    }

    /// <summary>Enabled, on an active object, and not destroyed.</summary>
    public bool IsActiveAndEnabled => enabled && !destroyed && !ownerIdle && ownerActive;

    /// <summary>
    /// True once the end of the frame in which the component or its object was destroyed has passed, and while
    /// its object waits in a pool.
    /// </summary>
    public bool IsDestroyed => destroyed || ownerIdle;

    /// <summary>The object's name.</summary>
    public string Name => GameObject.Name;

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    /// <summary>Queued for Start while not active: the scene's waiting list holds it.</summary>
    internal bool WaitingStart { get; set; }

    internal bool PendingDestroy { get; set; }

    internal HookSet Hooks { get; private set; }

    internal long CreationIndex { get; private set; }

    /// <summary>Entries of the scene's update list that are this component.</summary>
    internal int UpdateListed { get; set; }

    /// <summary>Entries of the scene's late-update list that are this component.</summary>
    internal int LateUpdateListed { get; set; }

    /// <summary>A sibling component of type <typeparamref name="T"/>, or null.</summary>
    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    /// <summary>A component of type <typeparamref name="T"/> on this object or below it, or null.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>A component of type <typeparamref name="T"/> on this object or above it, or null.</summary>
    public T? GetComponentInParent<T>()
        where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Called once when the component is added or its object instantiated.</summary>
    protected internal virtual void Awake()
    {
    }

    /// <summary>The creation step: once, before the first Update, at the start of the next update pass.</summary>
    protected internal virtual void Start()
    {
    }

    /// <summary>Once per frame while active and enabled.</summary>
    protected internal virtual void Update()
    {
    }

    /// <summary>Once per frame after animation, while active and enabled.</summary>
    protected internal virtual void LateUpdate()
    {
    }

    /// <summary>When the component becomes active and enabled.</summary>
    protected internal virtual void OnEnable()
    {
    }

    /// <summary>When the component stops being active and enabled.</summary>
    protected internal virtual void OnDisable()
    {
    }

    /// <summary>When the destroy of the component or its object takes effect.</summary>
    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>A collider began to overlap a trigger on this object (or this trigger began to overlap it).</summary>
    protected internal virtual void OnTriggerEnter(Physics.Collider other)
    {
    }

    /// <summary>The inverse-kinematics pass of this object's animator.</summary>
    protected internal virtual void OnAnimatorIK(int layerIndex)
    {
    }

    /// <summary>A pointer went down on this object's UI element.</summary>
    protected internal virtual void OnPointerDown(UI.PointerEventData eventData)
    {
    }

    /// <summary>A pointer went up that had gone down on this object's UI element.</summary>
    protected internal virtual void OnPointerUp(UI.PointerEventData eventData)
    {
    }

    internal void Attach(GameObject owner, long creationIndex)
    {
        gameObject = owner;
        transform = owner.Transform;
        scene = owner.Scene;
        OwnerChanged(owner.ActiveInHierarchy, owner.Idle);
        CreationIndex = creationIndex;
        Hooks = HookSetExtensions.Of(GetType());
    }

    /// <summary>A pooled object's component taken into the scene again: it orders and starts as a new one.</summary>
    internal void Renew(long creationIndex)
    {
        CreationIndex = creationIndex;
        Started = false;
    }

    /// <summary>The object's active-in-hierarchy or idle flag changed: told before any hook hears of it.</summary>
    internal void OwnerChanged(bool active, bool idle)
    {
        ownerActive = active;
        ownerIdle = idle;
    }

    internal void MarkDestroyed() => destroyed = true;

    private static InvalidOperationException NotAttached() => new("Component is not attached.");
}
