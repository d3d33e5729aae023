using System.Collections;
using Brushfront.Engine.Physics;

namespace Brushfront.Engine;

/// <summary>
/// A behaviour attached to a game object. The scene calls the lifecycle methods in the order of
/// <see cref="Scene.Step"/>; only the methods a type overrides are called.
/// </summary>
public abstract class Component : EngineObject
{
    /// <summary>The object this component belongs to.</summary>
    public GameObject gameObject { get; internal set; } = null!;

    /// <summary>The owner's transform.</summary>
    public Transform transform => gameObject.transform;

    /// <summary>The owner's name (shared with the game object).</summary>
    public override string name { get => gameObject.name; set => gameObject.name = value; }

    /// <summary>The owner's tag.</summary>
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }

    internal bool awoken;
    internal bool started;
    internal bool enabledCalled;       // OnEnable ran and OnDisable has not yet
    internal bool startQueued;
    internal int slotUpdate = -1, slotFixed = -1, slotLate = -1;
    internal readonly ComponentInfo info;

    bool enabledSelf = true;

    protected Component() { info = ComponentInfo.Of(GetType()); }

    /// <summary>Whether the component takes part in updates; OnEnable/OnDisable follow changes.</summary>
    public bool enabled
    {
        get => enabledSelf;
        set
        {
            if (enabledSelf == value) return;
            enabledSelf = value;
            gameObject?.scene?.RefreshComponent(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool isActiveAndEnabled => enabledSelf && gameObject != null && gameObject.activeInHierarchy && !destroyed;

    /// <summary>Called once, when the object is first active after the component was added.</summary>
    protected internal virtual void Awake() { }
    /// <summary>Called each time the component becomes enabled and active.</summary>
    protected internal virtual void OnEnable() { }
    /// <summary>Called once, before the first Update.</summary>
    protected internal virtual void Start() { }
    /// <summary>Called once per frame (game time in <see cref="Time.deltaTime"/>).</summary>
    protected internal virtual void Update() { }
    /// <summary>Called once per fixed step, before the physics step (<see cref="Time.deltaTime"/> is the fixed step in game seconds; none run while the time scale is 0).</summary>
    protected internal virtual void FixedUpdate() { }
    /// <summary>Called once per frame after Updates, routines and tweens (game time in <see cref="Time.deltaTime"/>).</summary>
    protected internal virtual void LateUpdate() { }
    /// <summary>Called when the component stops being enabled and active.</summary>
    protected internal virtual void OnDisable() { }
    /// <summary>Called when the component (or its object) is destroyed.</summary>
    protected internal virtual void OnDestroy() { }
    /// <summary>Called when the app is paused (true) or resumed (false).</summary>
    protected internal virtual void OnApplicationPause(bool pause) { }
    /// <summary>Called once when the app quits, before the store is closed.</summary>
    protected internal virtual void OnApplicationQuit() { }
    /// <summary>Called when another collider enters one of this object's triggers (or this trigger).</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }
    /// <summary>Called when another collider leaves one of this object's triggers (or this trigger).</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }
    /// <summary>Called when this object's body starts touching another collider.</summary>
    protected internal virtual void OnCollisionEnter(Collider other) { }

    /// <summary>Starts a routine owned by this component; it runs to its first yield at once and ends when the object is deactivated or destroyed.</summary>
    public RoutineHandle StartRoutine(IEnumerator routine) => gameObject.scene.routines.Start(this, routine);

    /// <summary>Stops one routine of this component; an empty or finished handle is ignored.</summary>
    public void StopRoutine(RoutineHandle handle) => handle.Stop();

    /// <summary>Stops every routine owned by this component.</summary>
    public void StopAllRoutines() => gameObject.scene?.routines.StopAll(this);

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    /// <summary>Creates a copy of a template under a parent (see <see cref="Scene.Instantiate"/>).</summary>
    public GameObject Instantiate(Template template, Transform? parent = null) => gameObject.scene.Instantiate(template, parent);

    internal override void DestroyNow()
    {
        if (destroyed) return;
        if (gameObject == null) { destroyed = true; return; }   // never attached
        gameObject.RemoveComponentNow(this);
    }
}
