using System.Numerics;

namespace Dominoes.Engine.Nodes;

/// <summary>
/// One element of a screen: a named transform with ordered children (sibling order is draw order)
/// and components. Interface elements also carry a rectangle with anchors, pivot and size.
/// Coordinates are in world units with y growing upwards; rotation is in degrees,
/// counter-clockwise positive, and a half turn about x or y mirrors the element.
/// </summary>
public class Node
{
    public string Name;

    private Node? _parent;
    private readonly List<Node> _children = new();
    private readonly List<Component> _components = new();
    private Unit? _unit;

    private Vector3 _localPosition;
    private Vector2 _anchoredPosition;
    private Vector3 _euler;
    private Vector3 _scale = Vector3.One;

    private bool _isRect;
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta;

    private bool _activeSelf = true;
    private bool _destroyed;

    private Matrix3x2 _world;
    private float _worldZ;
    private bool _dirty = true;

    public Node(string name = "Node")
    {
        Name = name;
    }

    /// <summary>Creates an interface element: a node with a rectangle of the given size.</summary>
    public static Node CreateRect(string name, float width = 100, float height = 100)
    {
        var n = new Node(name) { _isRect = true, _sizeDelta = new Vector2(width, height) };
        return n;
    }

    // ---------------------------------------------------------------- hierarchy

    public Node? Parent => _parent;
    public IReadOnlyList<Node> Children => _children;
    public int ChildCount => _children.Count;
    public Node GetChild(int index) => _children[index];
    public bool IsDestroyed => _destroyed;

    /// <summary>The screen unit this node belongs to (through its root), or null while detached.</summary>
    public Unit? Unit
    {
        get
        {
            var n = this;
            while (n._parent != null) n = n._parent;
            return n._unit;
        }
    }

    /// <summary>Makes this detached node the root of <paramref name="unit"/>.</summary>
    internal void BecomeRootOf(Unit unit) => _unit = unit;

    /// <summary>The runtime of this node's screen; while the node is on no screen, the current runtime.</summary>
    public Runtime? Runtime => Unit?.Runtime ?? Runtime.Current;

    public Node Root
    {
        get
        {
            var n = this;
            while (n._parent != null) n = n._parent;
            return n;
        }
    }

    /// <summary>Moves this node under <paramref name="parent"/> (last child). With
    /// <paramref name="worldPositionStays"/> the node keeps where it is on screen.</summary>
    public void SetParent(Node? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"Cannot put '{Name}' under its own descendant '{parent!.Name}'.");

        bool wasActive = ActiveInHierarchy;
        Matrix3x2 world = default;
        float worldZ = 0;
        if (worldPositionStays) { world = WorldMatrix; worldZ = WorldZ; }

        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);

        if (worldPositionStays)
        {
            var parentWorld = parent?.WorldMatrix ?? Matrix3x2.Identity;
            Matrix3x2.Invert(parentWorld, out var inv);
            SetLocalFromMatrix(world * inv, worldZ - (parent?.WorldZ ?? 0));
        }
        MarkDirty();
        bool isActive = ActiveInHierarchy;
        if (wasActive != isActive) PropagateActiveChange(isActive);
    }

    public void AddChild(Node child, bool worldPositionStays = false) => child.SetParent(this, worldPositionStays);

    public int SiblingIndex
    {
        get => _parent?._children.IndexOf(this) ?? 0;
        set => SetSiblingIndex(value);
    }

    public void SetSiblingIndex(int index)
    {
        if (_parent == null) return;
        var list = _parent._children;
        int current = list.IndexOf(this);
        index = Math.Clamp(index, 0, list.Count - 1);
        if (current == index) return;
        list.RemoveAt(current);
        list.Insert(index, this);
        VisualChanges.Touch(this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a path of names separated by '/', e.g. "Panel/Button".</summary>
    public Node? Find(string path)
    {
        Node? current = this;
        foreach (var part in path.Split('/'))
        {
            if (current == null) return null;
            Node? next = null;
            foreach (var c in current._children)
                if (c.Name == part) { next = c; break; }
            current = next;
        }
        return current;
    }

    /// <summary>Depth-first search of the whole subtree (this node included) for a name.</summary>
    public Node? FindDeep(string name)
    {
        if (Name == name) return this;
        foreach (var c in _children)
        {
            var found = c.FindDeep(name);
            if (found != null) return found;
        }
        return null;
    }

    // ---------------------------------------------------------------- transform

    public bool IsRect => _isRect;

    public Vector3 LocalPosition
    {
        get
        {
            if (!_isRect) return _localPosition;
            var r = AnchorReference();
            return new Vector3(r.X + _anchoredPosition.X, r.Y + _anchoredPosition.Y, _localPosition.Z);
        }
        set
        {
            if (_isRect)
            {
                var r = AnchorReference();
                _anchoredPosition = new Vector2(value.X - r.X, value.Y - r.Y);
                _localPosition.Z = value.Z;
            }
            else _localPosition = value;
            MarkDirty();
        }
    }

    /// <summary>Position of the pivot relative to the anchor reference point (interface elements).
    /// For plain nodes it is the local x and y.</summary>
    public Vector2 AnchoredPosition
    {
        get => _isRect ? _anchoredPosition : new Vector2(_localPosition.X, _localPosition.Y);
        set
        {
            if (_isRect) _anchoredPosition = value;
            else _localPosition = new Vector3(value.X, value.Y, _localPosition.Z);
            MarkDirty();
        }
    }

    public Vector3 Position
    {
        get
        {
            var m = WorldMatrix;
            return new Vector3(m.M31, m.M32, WorldZ);
        }
        set
        {
            var parentWorld = _parent?.WorldMatrix ?? Matrix3x2.Identity;
            Matrix3x2.Invert(parentWorld, out var inv);
            var local = Vector2.Transform(new Vector2(value.X, value.Y), inv);
            LocalPosition = new Vector3(local.X, local.Y, value.Z - (_parent?.WorldZ ?? 0));
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => _euler;
        set { _euler = value; MarkDirty(); }
    }

    /// <summary>World rotation about the screen axis, in degrees (sum over the ancestors).</summary>
    public float WorldRotationZ
    {
        get
        {
            float z = 0;
            for (var n = this; n != null; n = n._parent) z += n._euler.Z;
            return z;
        }
    }

    public Vector3 EulerAngles
    {
        get => new(_euler.X, _euler.Y, WorldRotationZ);
        set
        {
            float parentZ = _parent?.WorldRotationZ ?? 0;
            LocalEulerAngles = new Vector3(value.X, value.Y, value.Z - parentZ);
        }
    }

    public Vector3 LocalScale
    {
        get => _scale;
        set { _scale = value; MarkDirty(); }
    }

    /// <summary>The scale on screen (product of the ancestors' scales, ignoring rotation).</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = Vector3.One;
            for (var n = this; n != null; n = n._parent) s *= n._scale;
            return s;
        }
    }

    public Vector2 AnchorMin { get => _anchorMin; set { _anchorMin = value; _isRect = true; MarkDirty(); } }
    public Vector2 AnchorMax { get => _anchorMax; set { _anchorMax = value; _isRect = true; MarkDirty(); } }
    public Vector2 Pivot { get => _pivot; set { _pivot = value; _isRect = true; MarkDirty(); } }
    public Vector2 SizeDelta { get => _sizeDelta; set { _sizeDelta = value; _isRect = true; MarkDirty(); } }

    /// <summary>Sets both anchors at once (e.g. (0,0)-(1,1) to stretch over the parent).</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        _anchorMin = min; _anchorMax = max; _isRect = true; MarkDirty();
    }

    /// <summary>The element's size: its size delta plus the part of the parent's size between the anchors.</summary>
    public Vector2 Size
    {
        get
        {
            if (!_isRect) return Vector2.Zero;
            var ps = ParentSize();
            return _sizeDelta + ps * (_anchorMax - _anchorMin);
        }
    }

    /// <summary>The element's rectangle in its own coordinates (pivot at the origin).</summary>
    public Rect Rect
    {
        get
        {
            var s = Size;
            return new Rect(-_pivot.X * s.X, -_pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>Local to world transform (row-vector convention: world = local * WorldMatrix).</summary>
    public Matrix3x2 WorldMatrix
    {
        get
        {
            if (_dirty) Recompute();
            return _world;
        }
    }

    public float WorldZ
    {
        get
        {
            if (_dirty) Recompute();
            return _worldZ;
        }
    }

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, WorldMatrix);

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        Matrix3x2.Invert(WorldMatrix, out var inv);
        return Vector2.Transform(world, inv);
    }

    /// <summary>The four world corners of the rectangle: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        var r = Rect;
        var m = WorldMatrix;
        corners[0] = Vector2.Transform(new Vector2(r.X, r.Y), m);
        corners[1] = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
    }

    /// <summary>True when a world point lies inside this element's rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 world)
    {
        var m = WorldMatrix;
        if (!Matrix3x2.Invert(m, out var inv)) return false;
        return Rect.Contains(Vector2.Transform(world, inv));
    }

    private Vector2 ParentSize() => _parent != null && _parent._isRect ? _parent.Size : Vector2.Zero;

    private Vector2 AnchorReference()
    {
        if (_parent == null || !_parent._isRect) return Vector2.Zero;
        var pr = _parent.Rect;
        var f = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
        return new Vector2(pr.X + pr.Width * f.X, pr.Y + pr.Height * f.Y);
    }

    internal Matrix3x2 LocalMatrix()
    {
        var p = LocalPosition;
        float sx = _scale.X * MathF.Cos(_euler.Y * MathF.PI / 180f);
        float sy = _scale.Y * MathF.Cos(_euler.X * MathF.PI / 180f);
        return Matrix3x2.CreateScale(sx, sy)
             * Matrix3x2.CreateRotation(_euler.Z * MathF.PI / 180f)
             * Matrix3x2.CreateTranslation(p.X, p.Y);
    }

    private void Recompute()
    {
        var local = LocalMatrix();
        if (_parent != null)
        {
            _world = local * _parent.WorldMatrix;
            _worldZ = LocalPosition.Z + _parent.WorldZ;
        }
        else
        {
            _world = local;
            _worldZ = LocalPosition.Z;
        }
        _dirty = false;
    }

    /// <summary>A clean node has clean ancestors, so the walk can stop at a node already dirty.</summary>
    internal void MarkDirty()
    {
        VisualChanges.Touch(this);
        if (_dirty) return;
        _dirty = true;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }

    private void SetLocalFromMatrix(Matrix3x2 m, float localZ)
    {
        float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        float det = m.M11 * m.M22 - m.M12 * m.M21;
        float sy = sx == 0 ? 0 : det / sx;
        float rot = MathF.Atan2(m.M12, m.M11) * 180f / MathF.PI;
        // Keep mirroring where it was expressed: as a half turn about y.
        float cosY = MathF.Cos(_euler.Y * MathF.PI / 180f);
        float cosX = MathF.Cos(_euler.X * MathF.PI / 180f);
        _scale = new Vector3(cosY == 0 ? sx : sx / cosY, cosX == 0 ? sy : sy / cosX, _scale.Z);
        _euler = new Vector3(_euler.X, _euler.Y, rot);
        // The position setter marks this node and its children; flagging this node alone first would make
        // that walk stop here and leave the children drawn where they were.
        LocalPosition = new Vector3(m.M31, m.M32, localZ);
    }

    // ---------------------------------------------------------------- activity

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var n = this; n != null; n = n._parent)
                if (!n._activeSelf) return false;
            return true;
        }
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        bool was = ActiveInHierarchy;
        _activeSelf = value;
        bool now = ActiveInHierarchy;
        VisualChanges.Touch(this);
        if (was != now) PropagateActiveChange(now);
    }

    private void PropagateActiveChange(bool active)
    {
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (active) c.InvokeEnable(); else c.InvokeDisable();
        }
        for (int i = 0; i < _children.Count; i++)
            if (_children[i]._activeSelf) _children[i].PropagateActiveChange(active);
    }

    // ---------------------------------------------------------------- components

    public IReadOnlyList<Component> Components => _components;

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    /// <summary>Attaches an already constructed component (for components that take constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        AttachComponent(component);
        return component;
    }

    private void AttachComponent(Component c)
    {
        if (c.node != null) throw new InvalidOperationException($"Component {c.GetType().Name} is already attached to '{c.node.Name}'.");
        c.node = this;
        _components.Add(c);
        VisualChanges.Touch(this);
        c.InvokeAwake();
        if (!c.node._destroyed && ActiveInHierarchy) c.InvokeEnable();
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < _children.Count; i++)
        {
            var c = _children[i].GetComponentInChildren<T>(includeInactive);
            if (c != null) return c;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t) results.Add(t);
        for (int i = 0; i < _children.Count; i++) _children[i].GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var n = this; n != null; n = n._parent)
        {
            var c = n.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    internal void RemoveComponent(Component c)
    {
        if (_components.Remove(c))
        {
            if (ActiveInHierarchy) c.InvokeDisable();
            c.InvokeDestroy();
            VisualChanges.Touch(this);
        }
    }

    // ---------------------------------------------------------------- destruction

    /// <summary>Destroys the node and its subtree at the end of the frame (at once when no runtime runs).</summary>
    public static void Destroy(Node? node)
    {
        if (node == null || node._destroyed) return;
        var rt = node.Runtime;
        if (rt != null) rt.DeferDestroy(node);
        else DestroyImmediate(node);
    }

    public static void DestroyImmediate(Node? node)
    {
        if (node == null || node._destroyed) return;
        // The runtime is looked up before the node leaves its screen: its animations and routines die with it.
        var rt = node.Runtime;
        node.SetParent(null, false);
        node.DestroyTree(rt);
        node._unit = null;
    }

    private void DestroyTree(Runtime? rt)
    {
        _destroyed = true;
        for (int i = _components.Count - 1; i >= 0; i--)
        {
            var c = _components[i];
            if (ActiveInHierarchy) c.InvokeDisable();
            c.InvokeDestroy();
        }
        rt?.OnNodeDestroyed(this);
        for (int i = _children.Count - 1; i >= 0; i--) _children[i].DestroyTree(rt);
    }

    public override string ToString() => Name;
}
