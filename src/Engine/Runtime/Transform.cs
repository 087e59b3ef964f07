/*
 * Keeps a tree of placements in which the local position, rotation and scale are the stored truth,
 * while the world matrix and world rotation are caches rebuilt on demand. A local setter stores
 * its value and calls MarkDirty, which passes the dirty flag down through the children. A world
 * getter calls Refresh, which pulls clean values from the parent chain before combining them.
 * World setters store no world value: they convert it through the parent and go through the local
 * setters. SetParent moves a transform between child lists or the scene's root list, and can
 * recompute the local values so the object stays where it was.
 */
using System.Numerics;

namespace Engine.Runtime;

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent. World space is left-handed:
/// +X right, +Y up, +Z forward; Euler angles are degrees, applied Z, then X, then Y.
/// </summary>
public class Transform
{
    /// <summary>
    /// List order is the sibling order, which SiblingIndex, Find and FindDeep depend on.
    /// </summary>
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    /// <summary>
    /// This matrix and worldRotation are valid only while worldDirty is false, so they are to be
    /// read through Refresh. The rotation is kept apart because the matrix has scale mixed into it.
    /// </summary>
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    /// <summary>
    /// Starts true so that the first world read builds the caches. A clean transform has clean
    /// ancestors, since Refresh brings the parent up to date first.
    /// </summary>
    private bool worldDirty = true;

    protected internal Transform(SceneObject owner) => SceneObject = owner;

    /// <summary>The scene object this transform places.</summary>
    public SceneObject SceneObject { get; }

    /// <summary>
    /// Null for a root. A change here must go with a matching change in the children lists of the
    /// old and new parent.
    /// </summary>
    public Transform? Parent { get; private set; }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null)
            {
                t = t.Parent;
            }

            return t;
        }
    }

    public int ChildCount => children.Count;

    /// <summary>
    /// The live list, not a copy: re-parenting a child while enumerating it makes the enumeration
    /// throw.
    /// </summary>
    public IReadOnlyList<Transform> Children => children;

    /// <summary>Bumped whenever this transform's world placement may have changed.</summary>
    public int Version { get; private set; }

    public Transform GetChild(int index) => children[index];

    /// <summary>Index among the parent's children (or the scene's roots).</summary>
    public int SiblingIndex
    {
        // A root asks its scene for the index, and one without a scene reports 0.
        get => Parent is not null ? Parent.children.IndexOf(this) : SceneObject.Scene?.IndexOfRoot(SceneObject) ?? 0;
        set
        {
            var list = Parent?.children;
            if (list is null)
            {
                SceneObject.Scene?.MoveRoot(SceneObject, value);
                return;
            }

            // Removing first makes the clamp use the shortened list. With three children,
            // int.MaxValue becomes 2, which inserts at the end; a negative value becomes 0.
            list.Remove(this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
            OnSiblingOrderChanged();
        }
    }

    public void SetAsFirstSibling() => SiblingIndex = 0;

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    /// <summary>Re-parents this transform; with <paramref name="keepWorld"/> its world placement is kept.</summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == Parent)
        {
            return;
        }

        // The walk starts at the new parent itself, so parenting a transform to itself is refused
        // as well. It runs before anything is changed, so a throw leaves the tree intact.
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"Cannot parent '{SceneObject.Name}' under its own descendant.");
            }
        }

        // Read before the links change: LossyScale is computed through the current parent, and the
        // cached placement is discarded further down.
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;

        if (Parent is not null)
        {
            Parent.children.Remove(this);
            Parent.OnSiblingOrderChanged();
        }
        else
        {
            SceneObject.Scene?.RemoveRoot(SceneObject);
        }

        Parent = parent;
        if (parent is not null)
        {
            parent.children.Add(this);
            SceneObject.MoveToScene(parent.SceneObject.Scene);
        }
        else
        {
            // An object that has no scene yet joins the target scene here, so that there is a root
            // list to add it to.
            SceneObject.MoveToScene(SceneObject.Scene ?? SceneManager.TargetScene);
            SceneObject.Scene?.AddRoot(SceneObject);
        }

        if (keepWorld)
        {
            // Undoes the new parent's scale per axis: a world scale of 2 under a parent scale of 4
            // gives a local scale of 0.5. The field is written directly, hence the MarkDirty that
            // follows.
            var parentScale = parent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(
                SafeDivide(worldScale.X, parentScale.X),
                SafeDivide(worldScale.Y, parentScale.Y),
                SafeDivide(worldScale.Z, parentScale.Z));
            MarkDirty();
            Rotation = worldRot;
            Position = worldPos;
        }
        else
        {
            // The local values stay as they are, so the object takes up the same offset relative
            // to its new parent.
            MarkDirty();
        }

        OnParentChanged();
        SceneObject.OnHierarchyChanged();
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            // Keeps the stored rotation at unit length, which the matrix built from it in Refresh
            // relies on.
            localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            MarkDirty();
        }
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return localToWorld.Translation;
        }
        // Goes through the parent's full inverse matrix, so its scale counts: under an unrotated
        // parent at X 10 with scale 2, world X 14 is stored as local X 2.
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return worldRotation;
        }
        // Solves world = parent * local for local, the reverse of the product in Refresh. With the
        // parent turned 90 degrees about Y, a world turn of 120 is stored as 30.
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(localRotation);
        set => LocalRotation = MathUtil.FromEuler(value);
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.FromEuler(value);
    }

    /// <summary>World scale, approximated componentwise through the parents.</summary>
    public Vector3 LossyScale => Parent is null ? localScale : Parent.LossyScale * localScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = MathUtil.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Local to world matrix (row-vector convention: p' = p * M).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            return localToWorld;
        }
    }

    /// <summary>
    /// Inverted anew on each read. A zero scale on an axis leaves the matrix without an inverse;
    /// identity is then returned and points pass through unchanged.
    /// </summary>
    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inverse) ? inverse : Matrix4x4.Identity;

    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, WorldToLocal);

    /// <summary>Rotates a direction from local to world space (scale ignored).</summary>
    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, Rotation);

    public Vector3 InverseTransformDirection(Vector3 worldDirection) =>
        Vector3.Transform(worldDirection, Quaternion.Inverse(Rotation));

    /// <summary>Transforms a vector from local to world space, scale included, position not.</summary>
    public Vector3 TransformVector(Vector3 localVector) => Vector3.TransformNormal(localVector, LocalToWorld);

    /// <summary>Turns the forward axis toward a world point.</summary>
    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var direction = worldTarget - Position;
        // A target closer than about 1e-6 units gives no usable direction, so the rotation is left
        // alone.
        if (direction.LengthSquared() > 1e-12f)
        {
            Rotation = MathUtil.LookRotation(direction, worldUp);
        }
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    /// <summary>Moves by a vector in local axes, or in world axes when <paramref name="worldSpace"/>.</summary>
    public void Translate(Vector3 delta, bool worldSpace = false) =>
        Position += worldSpace ? delta : TransformDirection(delta);

    /// <summary>Rotates by Euler angles in local axes, or world axes when <paramref name="worldSpace"/>.</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var delta = MathUtil.FromEuler(eulerDegrees);
        if (worldSpace)
        {
            // The right-hand factor of a quaternion product acts first. Here the delta comes after
            // the existing rotation and so turns about world axes; in the other branch it comes
            // before and turns about local axes.
            Rotation = delta * Rotation;
        }
        else
        {
            LocalRotation = localRotation * delta;
        }
    }

    /// <summary>Finds a descendant by a slash-separated path of names ("Body/Head").</summary>
    public Transform? Find(string path)
    {
        // Each level takes the first child with exactly that name and does not go back. If two
        // children are called "Body" and only the second has a "Head", "Body/Head" gives null.
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current.children)
            {
                if (child.SceneObject.Name == part)
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    /// <summary>Finds a descendant at any depth by name, depth first.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var child in children)
        {
            if (child.SceneObject.Name == name)
            {
                return child;
            }

            // A child's whole subtree is searched before its next sibling, so a deep match under
            // the first child wins over a direct second child of that name. The starting transform
            // itself is not tested.
            var found = child.FindDeep(name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Also true when the other transform is this one, because the walk up begins here.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Sets world position and rotation together.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    /// <summary>Called after the parent changed; rect transforms re-lay themselves out.</summary>
    protected virtual void OnParentChanged()
    {
    }

    /// <summary>Called when the order of this transform's children changed.</summary>
    protected virtual void OnSiblingOrderChanged()
    {
    }

    /// <summary>
    /// Only cuts the link on both sides: unlike SetParent, it adds no scene root, recomputes no
    /// local values and calls no change callbacks.
    /// </summary>
    internal void DetachFromParentForDestroy()
    {
        if (Parent is not null)
        {
            Parent.children.Remove(this);
            Parent = null;
        }
    }

    /// <summary>
    /// Must follow a change to a local value or to the parent, or Refresh would keep returning the
    /// old placement. The version rises even if the flag is already set, so two writes with no read
    /// between them count as two.
    /// </summary>
    protected void MarkDirty()
    {
        Version++;
        if (worldDirty)
        {
            // Children of a dirty transform are dirty already, but their versions must still move on.
            foreach (var child in children)
            {
                child.MarkDirtyFromParent();
            }

            return;
        }

        worldDirty = true;
        foreach (var child in children)
        {
            child.MarkDirtyFromParent();
        }
    }

    private void MarkDirtyFromParent()
    {
        // The walk can stop here because the descendants of a dirty transform are dirty too, which
        // keeps repeated moves of a large tree cheap.
        if (worldDirty)
        {
            return;
        }

        Version++;
        worldDirty = true;
        foreach (var child in children)
        {
            child.MarkDirtyFromParent();
        }
    }

    private void Refresh()
    {
        if (!worldDirty)
        {
            return;
        }

        // With row vectors the leftmost matrix acts first: scale, then rotation, then translation.
        // Without rotation, a point at X 1 with scale 2 and position 5 lands at 7.
        var local = Matrix4x4.CreateScale(localScale)
            * Matrix4x4.CreateFromQuaternion(localRotation)
            * Matrix4x4.CreateTranslation(localPosition);
        if (Parent is null)
        {
            localToWorld = local;
            worldRotation = localRotation;
        }
        else
        {
            // Reading the parent's matrix refreshes it in turn, so the recursion climbs until it
            // meets a clean ancestor or the root.
            localToWorld = local * Parent.LocalToWorld;
            // Normalizing stops rounding errors from building up along a deep chain of products.
            worldRotation = Quaternion.Normalize(Parent.Rotation * localRotation);
        }

        worldDirty = false;
    }

    /// <summary>
    /// A divisor within 1e-8 of zero returns the dividend unchanged, so re-parenting under a
    /// flattened parent keeps a finite scale instead of infinity or NaN.
    /// </summary>
    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;
}
