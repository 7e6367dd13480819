using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Vexo.Platform.Scene;

/// <summary>
/// A node of the scene: name, active flag, layer, tag, components and a transform. Objects created as
/// templates live outside the scene: nothing on them ticks until a copy is placed in the scene.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();
    private SceneObject? _parent;
    private bool _activeSelf = true;

    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world = Matrix4x4.Identity;
    private bool _worldDirty = true;
    private Quaternion _worldRotation;
    private bool _worldRotationKept;
    // The local matrix changes far less often than the world one (a parent moving moves every part below it).
    private Matrix4x4 _local = Matrix4x4.Identity;
    private bool _localDirty = true;
    internal bool InScene;
    internal bool ActiveCache;
    /// <summary>A stage drawn by a canvas view, not by the 3D pass (see UIModelView).</summary>
    internal bool ShownInView;
    /// <summary>The UI's full layout that last walked through this object (0: none did).</summary>
    internal long UiSeen;
    /// <summary>Waiting in the UI's queue to be placed again.</summary>
    internal bool UiQueued;
    /// <summary>In the world's list of root objects.</summary>
    internal bool IsRootListed;
    /// <summary>Counts the changes of the world placement, so what is worked out from it can be kept until it moves.</summary>
    internal int WorldVersion;
    /// <summary>Components attached that act on trigger contacts; none, and contacts pass the object by.</summary>
    internal int TriggerListeners;
    /// <summary>Bodies attached; none (nearly every object), and the search for a volume's body passes the object by.</summary>
    internal int BodyCount;

    public SceneObject(World world, string name = "Object", SceneObject? parent = null)
    {
        World = world;
        Name = name;
        if (parent != null) Reparent(parent, false);
        else
        {
            world.AddRoot(this);
            world.Lifecycle.RefreshTree(this);
        }
    }

    /// <summary>Template constructor: the object starts outside the scene.</summary>
    internal SceneObject(World world, string name, bool template)
    {
        World = world;
        Name = name;
        ActiveCache = true;
        if (!template) world.AddRoot(this);
    }

    public World World { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "";
    public int Layer { get; set; }
    public bool IsDestroyed { get; private set; }
    public bool IsTemplate => !InScene;

    public SceneObject? Parent => _parent;
    public IReadOnlyList<SceneObject> Children => _children;
    // The lists themselves, for the loops that run every step: no interface call per element.
    internal List<SceneObject> ChildList => _children;
    internal List<Component> ComponentList => _components;
    public int ChildCount => _children.Count;
    public SceneObject GetChild(int index) => _children[index];
    public IReadOnlyList<Component> Components => _components;

    // ---- activation ----

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => ActiveCache;

    public bool Active
    {
        get => _activeSelf;
        set
        {
            if (_activeSelf == value || IsDestroyed) return;
            _activeSelf = value;
            World.Lifecycle.RefreshTree(this);
        }
    }

    internal bool ComputeActive() => _activeSelf && (_parent == null || _parent.ActiveCache);

    // ---- components ----

    public T Add<T>() where T : Component, new()
    {
        var c = new T();
        Add(c);
        return c;
    }

    public Component Add(Component component)
    {
        if (component.Owner != null) throw new InvalidOperationException("component already attached");
        component.Owner = this;
        component.HearsTriggers = Lifecycle.HearsTriggers(component.GetType());
        if (component.HearsTriggers) TriggerListeners++;
        _components.Add(component);
        // Looked up with the object, so an object that first shows mid-play costs no reflection then,
        // and kept on the component, as pooled ones go live again and again.
        (component.HasFrameHook, component.HasStepHook) = Lifecycle.HooksOf(component.GetType());
        if (component is Physics.Body)
        {
            BodyCount++;
            World.Physics.BodiesChanged();
        }
        World.Lifecycle.Refresh(component);
        return component;
    }

    public T? Get<T>() where T : class
    {
        // A span, read in place: precompiled code calls out for each element of a list.
        foreach (var c in CollectionsMarshal.AsSpan(_components))
            if (c is T t) return t;
        return null;
    }

    public void GetAll<T>(List<T> into) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t) into.Add(t);
    }

    /// <summary>First component of type T on this object or below, depth first.</summary>
    public T? FindInTree<T>(bool includeInactive = true) where T : class
    {
        if (!includeInactive && !ActiveCache && InScene) return null;
        var own = Get<T>();
        if (own != null) return own;
        for (int i = 0; i < _children.Count; i++)
        {
            var found = _children[i].FindInTree<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void FindAllInTree<T>(List<T> into, bool includeInactive = true) where T : class
    {
        if (!includeInactive && !ActiveCache && InScene) return;
        GetAll(into);
        for (int i = 0; i < _children.Count; i++) _children[i].FindAllInTree(into, includeInactive);
    }

    public void Remove(Component component)
    {
        if (component.Owner != this) return;
        World.Lifecycle.Detach(component);
        bool removed = _components.Remove(component);
        if (removed && component.HearsTriggers) TriggerListeners--;
        if (component is Physics.Body)
        {
            if (removed) BodyCount--;
            World.Physics.BodiesChanged();
        }
    }

    // ---- hierarchy ----

    /// <summary>Child by name, or by a path of names "A/B/C" below this object.</summary>
    public SceneObject? Child(string path)
    {
        SceneObject? current = this;
        int start = 0;
        while (current != null && start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            var segment = path.AsSpan(start, end - start);
            SceneObject? next = null;
            var kids = current._children;
            for (int i = 0; i < kids.Count; i++)
            {
                if (segment.SequenceEqual(kids[i].Name)) { next = kids[i]; break; }
            }
            current = next;
            if (slash < 0) return current;
            start = slash + 1;
        }
        return current;
    }

    /// <summary>Makes room for <paramref name="count"/> children, so parenting that many later allocates nothing.</summary>
    public void ReserveChildren(int count) => _children.EnsureCapacity(count);

    /// <summary>Moves the object under <paramref name="parent"/> (null = scene root), keeping its world placement when asked.</summary>
    public void Reparent(SceneObject? parent, bool keepWorld = true)
    {
        if (parent == _parent && (parent != null || InScene)) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("cannot parent an object under itself");

        Matrix4x4 world = WorldMatrix;
        if (_parent != null) RemoveExact(_parent._children, this);
        else World.RemoveRoot(this);

        _parent = parent;
        if (parent != null) parent._children.Add(this);
        else World.AddRoot(this);

        if (keepWorld) SetWorldMatrix(world);
        MarkDirty();
        if (World.Ui.Saw(this) || (parent != null && World.Ui.Saw(parent))) World.Ui.StructureChanged();
        World.Physics.BodiesChanged();
        World.Lifecycle.RefreshTree(this);
    }

    internal void AttachAsTemplateChild(SceneObject parent)
    {
        _parent = parent;
        parent._children.Add(this);
        World.Physics.BodiesChanged();
    }

    public int SiblingIndex
    {
        get => _parent != null ? _parent._children.IndexOf(this) : World.RootIndex(this);
        set
        {
            var list = _parent != null ? _parent._children : World.RootList;
            int at = list.IndexOf(this);
            if (at < 0) return;
            list.RemoveAt(at);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
            // Sibling order is drawing order, and so which widget is on top.
            if (World.Ui.Saw(this)) World.Ui.StructureChanged();
        }
    }

    public void MoveToLast() => SiblingIndex = int.MaxValue;
    public void MoveToFirst() => SiblingIndex = 0;

    public string Path => _parent == null ? Name : _parent.Path + "/" + Name;

    // ---- transform ----

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; _localDirty = true; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); _localDirty = true; MarkDirty(); TellUiPlacement(); }
    }

    /// <summary>
    /// Sets a rotation already of unit length (a product of unit rotations, as tweens make), skipping
    /// the normalisation of <see cref="LocalRotation"/>; anything drifting off unit length still gets it.
    /// </summary>
    internal void SetUnitRotation(Quaternion q)
    {
        float lengthSquared = q.LengthSquared();
        _localRotation = MathF.Abs(lengthSquared - 1f) < 1e-5f ? q : Quaternion.Normalize(q);
        _localDirty = true;
        MarkDirty();
        TellUiPlacement();
    }

    /// <summary>
    /// Sets a rotation its caller has proven of unit length (a tween's turn blended from a unit start and
    /// a unit leg at right angles to it), with no check at all: thousands of turning objects a frame.
    /// </summary>
    internal void SetProvenUnitRotation(Quaternion q)
    {
        _localRotation = q;
        _localDirty = true;
        MarkDirty();
        TellUiPlacement();
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; _localDirty = true; MarkDirty(); TellUiPlacement(); }
    }

    /// <summary>Local rotation as Euler angles in degrees (pitch about X, yaw about Y, roll about Z).</summary>
    public Vector3 LocalEuler
    {
        get => Angles.ToEuler(_localRotation);
        set => LocalRotation = Angles.FromEuler(value);
    }

    public Matrix4x4 LocalMatrix
    {
        get
        {
            if (_localDirty)
            {
                _local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
                _localDirty = false;
            }
            return _local;
        }
    }

    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (_worldDirty)
            {
                _world = _parent == null ? LocalMatrix : LocalMatrix * _parent.WorldMatrix;
                _worldDirty = false;
            }
            return _world;
        }
    }

    public Vector3 WorldPosition
    {
        get => WorldMatrix.Translation;
        set => LocalPosition = _parent == null ? value : Vector3.Transform(value, Inverse(_parent.WorldMatrix));
    }

    public Quaternion WorldRotation
    {
        get
        {
            if (_parent == null) return _localRotation;
            // Kept while the world matrix is: anything that turns this object or one above it marks the
            // subtree dirty first, which drops it. Shots and models ask for it many times a frame, each
            // ask walking up to the root.
            if (_worldRotationKept && !_worldDirty) return _worldRotation;
            var r = Quaternion.Normalize(_parent.WorldRotation * _localRotation);
            if (!_worldDirty)
            {
                _worldRotation = r;
                _worldRotationKept = true;
            }
            return r;
        }
        set => LocalRotation = _parent == null ? value : Quaternion.Inverse(_parent.WorldRotation) * value;
    }

    public Vector3 WorldScale
    {
        get => _parent == null ? _localScale : _localScale * _parent.WorldScale;
    }

    public Vector3 Forward => Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, WorldRotation));
    public Vector3 Up => Vector3.Normalize(Vector3.Transform(Vector3.UnitY, WorldRotation));
    public Vector3 Right => Vector3.Normalize(Vector3.Transform(Vector3.UnitX, WorldRotation));

    public Vector3 ToWorld(Vector3 localPoint) => Vector3.Transform(localPoint, WorldMatrix);
    public Vector3 ToLocal(Vector3 worldPoint) => Vector3.Transform(worldPoint, Inverse(WorldMatrix));
    public Vector3 DirectionToWorld(Vector3 localDir) => Vector3.Transform(localDir, WorldRotation);

    /// <summary>Turns the object so that its forward axis points at <paramref name="target"/>.</summary>
    public void FaceTowards(Vector3 target) => FaceTowards(target, Vector3.UnitY);

    public void FaceTowards(Vector3 target, Vector3 up)
    {
        var dir = target - WorldPosition;
        if (dir.LengthSquared() < 1e-12f) return;
        WorldRotation = Angles.LookRotation(dir, up);
    }

    /// <summary>Local position zero, rotation identity, scale one.</summary>
    public void ResetLocal()
    {
        _localPosition = Vector3.Zero;
        _localRotation = Quaternion.Identity;
        _localScale = Vector3.One;
        _localDirty = true;
        MarkDirty();
        TellUiPlacement();
    }

    /// <summary>A UI rectangle turns and scales with its object: the UI places it again.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void TellUiPlacement()
    {
        if (UiSeen != 0) World.Ui.PlacementChanged(this);
    }

    private void SetWorldMatrix(Matrix4x4 world)
    {
        _localDirty = true;
        Matrix4x4 local = _parent == null ? world : world * Inverse(_parent.WorldMatrix);
        if (Matrix4x4.Decompose(local, out var s, out var r, out var t))
        {
            _localScale = s;
            _localRotation = Quaternion.Normalize(r);
            _localPosition = t;
        }
        else
        {
            _localPosition = local.Translation;
        }
    }

    /// <summary>
    /// Takes <paramref name="o"/> out of a list of objects by reference. Pools move objects in and out of
    /// long child lists, and the general equality search calls a virtual Equals per element on the way.
    /// The search runs from the end: a pool hands out and takes back its latest children first.
    /// </summary>
    internal static void RemoveExact(List<SceneObject> list, SceneObject o)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);
        for (int i = span.Length - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(span[i], o)) continue;
            list.RemoveAt(i);
            return;
        }
    }

    private static Matrix4x4 Inverse(Matrix4x4 m) => Matrix4x4.Invert(m, out var inv) ? inv : Matrix4x4.Identity;

    // Setters call this on every tweened frame and the object is nearly always dirty already: the check
    // stays inline and only a clean object pays the call that walks its children.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void MarkDirty()
    {
        if (!_worldDirty) MarkSubtreeDirty();
    }

    private void MarkSubtreeDirty()
    {
        _worldDirty = true;
        _worldRotationKept = false;
        WorldVersion++;
        foreach (var child in CollectionsMarshal.AsSpan(_children)) child.MarkDirty();
    }

    // ---- destruction ----

    /// <summary>Removes the object and its subtree for good.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        if (_parent != null) RemoveExact(_parent._children, this);
        else World.RemoveRoot(this);
        _parent = null;
        MarkDestroyed();
    }

    private void MarkDestroyed()
    {
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDestroyed();
        IsDestroyed = true;
        World.Lifecycle.DestroyObject(this);
    }

    public override string ToString() => Name;
}
