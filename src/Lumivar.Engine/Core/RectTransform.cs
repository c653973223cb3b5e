using System.Numerics;
using Lumivar.Engine.Mathx;
using Lumivar.Engine.UI;

namespace Lumivar.Engine.Core;

/// <summary>
/// Position, size and hierarchy of a scene object, in the user-interface model: anchors relative to the
/// parent's rect, a pivot, a size delta and an anchored position. Coordinates are y-up; a root canvas maps
/// its units onto screen pixels (origin bottom-left).
/// </summary>
public sealed class RectTransform
{
    private readonly List<RectTransform> children = new();
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100, 100);
    private Vector2 localScale = Vector2.One;
    private float localEulerZ;
    private Vector2 size;
    private long sizeVersion = -1;
    private Matrix3x2 localToWorld;
    private long localToWorldLayout = -1;
    private long localToWorldAt;
    // When this object was last scaled or turned (the game's move count then).
    private long movedAt;

    internal RectTransform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public RectTransform? Parent { get; private set; }
    public IReadOnlyList<RectTransform> Children => children;
    public int ChildCount => children.Count;
    internal List<RectTransform> ChildList => children;
    public string Name => GameObject.Name;

    public Vector2 AnchorMin { get => anchorMin; set => Set(ref anchorMin, value); }
    public Vector2 AnchorMax { get => anchorMax; set => Set(ref anchorMax, value); }
    public Vector2 Pivot { get => pivot; set => Set(ref pivot, value); }
    public Vector2 AnchoredPosition { get => anchoredPosition; set => Set(ref anchoredPosition, value); }
    public Vector2 SizeDelta { get => sizeDelta; set => Set(ref sizeDelta, value); }

    // Scale and rotation are not layout inputs: they only move what is drawn.
    public Vector2 LocalScale
    {
        get => localScale;
        set
        {
            if (!SameBits(localScale.X, value.X) || !SameBits(localScale.Y, value.Y)) movedAt = GameObject.World.NextMove();
            localScale = value;
        }
    }

    /// <summary>Rotation about z in degrees, counter-clockwise positive.</summary>
    public float LocalEulerZ
    {
        get => localEulerZ;
        set
        {
            if (!SameBits(localEulerZ, value)) movedAt = GameObject.World.NextMove();
            localEulerZ = value;
        }
    }

    private bool MovedSince(long at)
    {
        for (var t = this; t is not null; t = t.Parent)
            if (t.movedAt > at) return true;
        return false;
    }

    // A -0 for a 0 is a change too: the matrices made from them differ in the sign of a zero.
    private static bool SameBits(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    private void Set(ref Vector2 field, Vector2 value)
    {
        // Stored even when equal, so a -0 is kept as given.
        if (field != value) GameObject.World.MarkLayoutChanged();
        else if (!SameBits(field.X, value.X) || !SameBits(field.Y, value.Y)) movedAt = GameObject.World.NextMove();
        field = value;
    }

    /// <summary>Anchors both corners to one point of the parent (the usual fixed-size layout).</summary>
    public void SetAnchor(Vector2 anchor)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
    }

    /// <summary>Stretches over the whole parent with the given insets (left, bottom, right, top).</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2((left - right) / 2, (bottom - top) / 2);
    }

    /// <summary>The canvas that draws this object, if any.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var t = this; t is not null; t = t.Parent)
            {
                var c = t.GameObject.MayHaveCanvas ? t.GameObject.GetComponent<Canvas>() : null;
                if (c is not null) return c;
            }
            return null;
        }
    }

    private Canvas? RootCanvasHere => Parent is null && GameObject.MayHaveCanvas ? GameObject.GetComponent<Canvas>() : null;

    /// <summary>The size of the rect in local units.</summary>
    /// <remarks>
    /// Asked many times a frame and worked out from every parent's, so it is kept until the game's layout version
    /// moves: everything it is computed from (rects, parents, canvases, the screen) moves that version.
    /// </remarks>
    public Vector2 Size
    {
        get
        {
            var version = GameObject.World.LayoutVersion;
            if (sizeVersion == version) return size;
            var root = RootCanvasHere;
            Vector2 computed;
            if (root is not null) computed = root.ReferenceSize;
            else
            {
                var parentSize = Parent?.Size ?? Vector2.Zero;
                computed = parentSize * (anchorMax - anchorMin) + sizeDelta;
            }
            size = computed;
            sizeVersion = version;
            return computed;
        }
    }

    /// <summary>The rect in this object's own space (pivot at the origin).</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-pivot * size, size);
        }
    }

    /// <summary>Position of the pivot in the parent's space.</summary>
    public Vector2 LocalPosition
    {
        get => AnchorReference() + anchoredPosition;
        set => AnchoredPosition = value - AnchorReference();
    }

    private Vector2 AnchorReference()
    {
        if (Parent is null) return Vector2.Zero;
        var parentRect = Parent.Rect;
        return parentRect.Min + parentRect.Size * (anchorMin + (anchorMax - anchorMin) * pivot);
    }

    public Matrix3x2 LocalMatrix
    {
        get
        {
            var root = RootCanvasHere;
            if (root is not null)
            {
                var screen = GameObject.World.Screen;
                return Matrix3x2.CreateScale(root.ScaleFactor) * Matrix3x2.CreateTranslation(screen.Width / 2f, screen.Height / 2f);
            }
            return Matrix3x2.CreateScale(localScale)
                * Matrix3x2.CreateRotation(localEulerZ * MathF.PI / 180f)
                * Matrix3x2.CreateTranslation(LocalPosition);
        }
    }

    /// <summary>Maps this object's local space to screen pixels (y-up).</summary>
    /// <remarks>
    /// Kept until the game's layout version moves (as <see cref="Size"/> is) or this object or one above it is scaled
    /// or turned: a walk up the parents instead of a matrix product at each.
    /// </remarks>
    public Matrix3x2 LocalToWorld
    {
        get
        {
            var world = GameObject.World;
            if (localToWorldLayout == world.LayoutVersion && !MovedSince(localToWorldAt)) return localToWorld;
            var computed = Parent is null ? LocalMatrix : LocalMatrix * Parent.LocalToWorld;
            localToWorld = computed;
            localToWorldLayout = world.LayoutVersion;
            localToWorldAt = world.MoveCount;
            return computed;
        }
    }

    public Vector2 Position
    {
        get => Vector2.Transform(Vector2.Zero, LocalToWorld);
        set
        {
            if (Parent is null) { LocalPosition = value; return; }
            Matrix3x2.Invert(Parent.LocalToWorld, out var inv);
            LocalPosition = Vector2.Transform(value, inv);
        }
    }

    public float EulerZ => localEulerZ + (Parent?.EulerZ ?? 0);

    /// <summary>World corners: bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector2[] GetWorldCorners()
    {
        var r = Rect;
        var m = LocalToWorld;
        return
        [
            Vector2.Transform(new Vector2(r.XMin, r.YMin), m),
            Vector2.Transform(new Vector2(r.XMin, r.YMax), m),
            Vector2.Transform(new Vector2(r.XMax, r.YMax), m),
            Vector2.Transform(new Vector2(r.XMax, r.YMin), m),
        ];
    }

    /// <summary>A screen point in this object's local space; false when the transform cannot be inverted (zero scale).</summary>
    public bool ScreenPointToLocalPoint(Vector2 screenPoint, out Vector2 local)
    {
        if (!Matrix3x2.Invert(LocalToWorld, out var inv))
        {
            local = default;
            return false;
        }
        local = Vector2.Transform(screenPoint, inv);
        return true;
    }

    public bool ContainsScreenPoint(Vector2 screenPoint) =>
        ScreenPointToLocalPoint(screenPoint, out var local) && Rect.Contains(local);

    public void SetParent(RectTransform? newParent, bool worldPositionStays = false)
    {
        if (newParent == Parent) return;
        for (var p = newParent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"cannot parent {Name} under its own child");
        var world = GameObject.World;
        var wasActive = GameObject.ActiveInHierarchy;
        var keep = worldPositionStays ? Position : default;
        if (Parent is null) Game.RootRemoved(this);
        else Parent.children.Remove(this);
        Parent = newParent;
        if (newParent is null) Game.RootAdded(this);
        else
        {
            newParent.children.Add(this);
            SetScene(newParent.GameObject.Scene);
        }
        GameObject.RefreshActiveInHierarchy();
        world.MarkLayoutChanged();
        if (worldPositionStays) Position = keep;
        var nowActive = GameObject.ActiveInHierarchy;
        if (wasActive != nowActive) world.HierarchyActivationChanged(GameObject, nowActive);
    }

    internal void SetScene(Scene scene)
    {
        GameObject.Scene = scene;
        foreach (var c in children) c.SetScene(scene);
    }

    internal void DetachFromParentList()
    {
        if (Parent is null) return;
        Parent.children.Remove(this);
        GameObject.World.MarkLayoutChanged();
    }

    public int GetSiblingIndex() => Parent is null ? GameObject.Scene.IndexOfRoot(this) : Parent.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (Parent is null) { GameObject.Scene.MoveRoot(this, index); return; }
        Parent.children.Remove(this);
        Parent.children.Insert(Math.Clamp(index, 0, Parent.children.Count), this);
        GameObject.World.MarkLayoutChanged();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public RectTransform GetChild(int index) => children[index];

    /// <summary>A descendant by name path ("a/b"), inactive ones included.</summary>
    public RectTransform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            RectTransform? next = null;
            foreach (var c in t.children)
                if (c.Name == part) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>The first descendant with this name at any depth, inactive ones included.</summary>
    public RectTransform? FindDeep(string name)
    {
        foreach (var c in children)
        {
            if (c.Name == name) return c;
            var d = c.FindDeep(name);
            if (d is not null) return d;
        }
        return null;
    }

    public bool IsChildOf(RectTransform other)
    {
        for (var t = this; t is not null; t = t.Parent)
            if (t == other) return true;
        return false;
    }
}
