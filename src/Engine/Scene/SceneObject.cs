using System.Numerics;
using MergeVanguard.Engine.Mathematics;

namespace MergeVanguard.Engine.Scene;

/// <summary>
/// A node of the scene tree: a name, a tag, an active flag, a transform relative to its parent
/// and the components that give it behaviour. Objects made with <see cref="GameScene.CreateTemplate"/>
/// are inert blueprints; everything else lives in the scene and takes part in the frame loop.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();
    private Vector3 _localPosition;
    private Vector3 _localScale = Vector3.One;
    private Quaternion _localRotation = Quaternion.Identity;
    private bool _activeSelf = true;
    private string _tag = Untagged;

    // Kept up to date whenever this object or one above it is shown, hidden or moved in the tree.
    private bool _activeInHierarchy = true;

    internal SceneObject(GameScene scene, string name, bool isTemplate)
    {
        Scene = scene;
        Name = name;
        IsTemplate = isTemplate;
        LineageStamp = scene.NextLineageStamp();
    }

    public GameScene Scene { get; }
    public string Name { get; set; }
    public const string Untagged = "Untagged";

    public string Tag
    {
        get => _tag;
        set
        {
            if (_tag == value) return;
            var previous = _tag;
            _tag = value;
            if (IsRegistered && IsAlive) Scene.OnTagChanged(this, previous);
        }
    }

    /// <summary>True once the scene lists the object (never for templates).</summary>
    internal bool IsRegistered { get; set; }
    public int Layer { get; set; }

    /// <summary>True for blueprints: they are never found, updated or drawn, only copied.</summary>
    public bool IsTemplate { get; }

    /// <summary>False once the object has been destroyed; holders must treat it as gone.</summary>
    public bool IsAlive { get; internal set; } = true;

    /// <summary>Position in the scene's creation order, used for the engine's ordering rules.</summary>
    internal long CreationIndex { get; set; }

    /// <summary>
    /// Renewed whenever this object or one above it gets another parent or gains or loses a component, so what was
    /// looked up along its parents (a sorting group, a canvas, an animator) holds for as long as the stamp is the same.
    /// </summary>
    public long LineageStamp { get; private set; }

    /// <summary>Place in the scene's list of live ones, kept by the scene.</summary>
    internal int ListIndex { get; set; }

    /// <summary>The template a <see cref="CopyPool"/> made this root from; it goes back there instead of being destroyed.</summary>
    internal SceneObject? PoolTemplate { get; set; }

    /// <summary>Counts the showings of a pooled copy, so an end asked for an earlier showing leaves a later one alone.</summary>
    internal int PoolShowing { get; set; }

    /// <summary>The template <see cref="RecycledCopies"/> made this root from; once destroyed it waits there to be made anew.</summary>
    internal SceneObject? RecycleTemplate { get; set; }

    /// <summary>
    /// Counts the lives of a recycled copy (0 in its first): a holder that keeps a reference across frames compares it
    /// to tell the life it kept from a later one.
    /// </summary>
    public int Generation { get; internal set; }

    public SceneObject? Parent { get; private set; }
    public IReadOnlyList<SceneObject> Children => _children;
    public int ChildCount => _children.Count;
    public IReadOnlyList<Component> Components => _components;

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;

    private void RefreshActiveInHierarchy()
    {
        bool active = _activeSelf && (Parent == null || Parent._activeInHierarchy);
        if (active == _activeInHierarchy) return;
        _activeInHierarchy = active;
        for (int i = 0; i < _children.Count; i++) _children[i].RefreshActiveInHierarchy();
    }

    public SceneObject GetChild(int index) => _children[index];

    /// <summary>The direct child with this name, or a descendant by a slash path ("Panel/Button/Label"); inactive ones count.</summary>
    public SceneObject? Find(string path)
    {
        // Part by part over the path's characters: the buttons look up their labels at every price change.
        SceneObject? current = this;
        var rest = path.AsSpan();
        while (true)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            SceneObject? next = null;
            foreach (var child in current._children)
            {
                if (part.SequenceEqual(child.Name)) { next = child; break; }
            }
            current = next;
            if (current == null || slash < 0) return current;
            rest = rest[(slash + 1)..];
        }
    }

    public int GetSiblingIndex() => Parent?._children.IndexOf(this) ?? 0;

    /// <summary>Shows or hides the object; components below it get their enable or disable step when that changes their state.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        bool wasActive = ActiveInHierarchy;
        _activeSelf = active;
        RefreshActiveInHierarchy();
        bool isActive = ActiveInHierarchy;
        if (wasActive != isActive) Scene.OnActiveInHierarchyChanged(this, isActive);
    }

    public void SetParent(SceneObject? parent, bool keepWorldPosition = false)
    {
        // A loop in the tree would make every walk up it endless.
        for (var ancestor = parent; ancestor != null; ancestor = ancestor.Parent)
        {
            if (ancestor == this) throw new InvalidOperationException($"{Name} cannot be placed under itself or one of its children.");
        }
        var world = Position;
        var worldRotation = Rotation;
        bool wasActive = ActiveInHierarchy;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        RefreshActiveInHierarchy();
        RenewLineage();
        if (keepWorldPosition)
        {
            Position = world;
            Rotation = worldRotation;
        }
        bool isActive = ActiveInHierarchy;
        if (!IsTemplate && wasActive != isActive) Scene.OnActiveInHierarchyChanged(this, isActive);
    }

    internal void SetActiveSilently(bool active)
    {
        _activeSelf = active;
        RefreshActiveInHierarchy();
    }

    internal void SetParentSilently(SceneObject parent)
    {
        Parent = parent;
        parent._children.Add(this);
        RefreshActiveInHierarchy();
        RenewLineage();
    }

    internal void DetachFromParent()
    {
        Parent?._children.Remove(this);
        Parent = null;
        RefreshActiveInHierarchy();
        RenewLineage();
    }

    private void RenewLineage()
    {
        LineageStamp = Scene.NextLineageStamp();
        for (int i = 0; i < _children.Count; i++) _children[i].RenewLineage();
    }

    // ---- transform ----

    public Vector3 LocalPosition { get => _localPosition; set => _localPosition = value; }
    public Vector3 LocalScale { get => _localScale; set => _localScale = value; }
    public Quaternion LocalRotation { get => _localRotation; set => _localRotation = Quaternion.Normalize(value); }

    public Vector3 LocalEulerAngles
    {
        get => EulerAngles.FromQuaternion(_localRotation);
        set => _localRotation = EulerAngles.ToQuaternion(value);
    }

    public Quaternion Rotation
    {
        get => Parent == null ? _localRotation : Quaternion.Normalize(Parent.Rotation * _localRotation);
        set => _localRotation = Parent == null ? Quaternion.Normalize(value) : Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * value);
    }

    public Vector3 EulerAnglesWorld
    {
        get => EulerAngles.FromQuaternion(Rotation);
        set => Rotation = EulerAngles.ToQuaternion(value);
    }

    /// <summary>The product of the local scales up the tree (exact without rotated, non-uniform parents).</summary>
    public Vector3 LossyScale => Parent == null ? _localScale : Parent.LossyScale * _localScale;

    public Vector3 Position
    {
        get => Parent == null ? _localPosition : Parent.TransformPoint(_localPosition);
        set => _localPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>Maps a point from this object's local space to world space.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        var world = Vector3.Transform(local * _localScale, _localRotation) + _localPosition;
        return Parent == null ? world : Parent.TransformPoint(world);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var inParent = Parent == null ? world : Parent.InverseTransformPoint(world);
        var unrotated = Vector3.Transform(inParent - _localPosition, Quaternion.Inverse(_localRotation));
        return new Vector3(
            _localScale.X == 0 ? 0 : unrotated.X / _localScale.X,
            _localScale.Y == 0 ? 0 : unrotated.Y / _localScale.Y,
            _localScale.Z == 0 ? 0 : unrotated.Z / _localScale.Z);
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    /// <summary>Adds a component made elsewhere (used when it needs constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        Attach(component);
        return component;
    }

    internal void AttachCopy(Component component)
    {
        component.Owner = this;
        _components.Add(component);
        RenewLineage();
    }

    private void Attach(Component component)
    {
        if (component.Owner != null) throw new InvalidOperationException("The component already belongs to an object.");
        component.Owner = this;
        _components.Add(component);
        RenewLineage();
        if (!IsTemplate) Scene.RegisterComponent(component, runAwake: true);
    }

    internal void RemoveComponent(Component component)
    {
        _components.Remove(component);
        RenewLineage();
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && component.IsAlive) return match;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>This object's component or the first one below it, depth first; inactive children count when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var component in _components)
        {
            if (component is T match && component.IsAlive) results.Add(match);
        }
        foreach (var child in _children) child.GetComponentsInChildren(results, includeInactive);
    }

    public override string ToString() => IsAlive ? Name : $"{Name} (destroyed)";
}
