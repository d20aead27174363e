/*
 * Keeps each object's pose relative to its parent, along with the parent and child links that form
 * the scene tree. The local position, rotation and scale are the stored state; world values are
 * worked out from them by going up through the parents, and only the world matrix is cached. A
 * pose write ends in MarkDirty, which stamps a new change number and invalidates the cached
 * matrices below, and the next read of LocalToWorldMatrix rebuilds what it needs. SetParent moves
 * an object between a parent's child list and the root list of its home space.
 */
using System.Numerics;

namespace Airtime.Engine.Scenes;

/// <summary>Position, rotation and scale of an object relative to its parent. x right, y up, z forward.</summary>
public sealed class Transform : Component
{
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private bool worldDirty = true;
    // When this transform's own pose or parent last changed, on a clock shared by every transform.
    private long changedAt = NextChange();
    private static long lastChange;

    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => children;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];

    /// <summary>
    /// Changes whenever the world pose changes (its own or a parent's), so a reader can tell it is unchanged
    /// without asking for it: the latest change along the way up, which only ever grows.
    /// </summary>
    internal long PoseVersion
    {
        get
        {
            // Every stamp comes from one shared counter, so a new change anywhere on the way up
            // beats all older ones. With stamps 5 here, 9 on the parent and 7 above it the version
            // is 9; moving this transform next gives 10 or more.
            var version = changedAt;
            for (var t = Parent; t is not null; t = t.Parent) version = Math.Max(version, t.changedAt);
            return version;
        }
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null) t = t.Parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        // The matrix and direction code expects a unit quaternion, so rounding drift from repeated
        // turns is removed here.
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(localRotation);
        set => LocalRotation = Rotations.Euler(value);
    }

    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        // Goes back through the parent's whole matrix, scale included: under an unrotated parent
        // at x = 10 with scale 2, world x = 14 is stored as local x = 2.
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        // Composed from quaternions and not read out of the matrix, so scale can't distort it. The
        // right-hand factor, the local rotation, applies first.
        get => Parent is null ? localRotation : Parent.Rotation * localRotation;
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.Euler(value);
    }

    /// <summary>
    /// A per-axis product that ignores rotation, so it is only approximate when a rotated child
    /// sits under a parent with uneven scale.
    /// </summary>
    public Vector3 LossyScale => Parent is null ? localScale : Parent.LossyScale * localScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Rotations.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (worldDirty)
            {
                // Vectors are rows here, so factors apply left to right: scale, rotate, translate,
                // then the parent's matrix. Reading the parent's matrix also cleans every dirty
                // ancestor first.
                var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
                localToWorld = Parent is null ? local : local * Parent.LocalToWorldMatrix;
                worldDirty = false;
            }
            return localToWorld;
        }
    }

    /// <summary>
    /// A zero scale on any axis leaves no inverse; the identity then makes world points come back
    /// unchanged as local ones.
    /// </summary>
    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    /// <summary>Both at once: the children are told of the move once, not twice.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        localPosition = Parent is null ? position : Parent.InverseTransformPoint(position);
        localRotation = Quaternion.Normalize(Parent is null ? rotation : Quaternion.Inverse(Parent.Rotation) * rotation);
        MarkDirty();
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);
    /// <summary>
    /// Rotation only, so the length is kept, whereas TransformPoint also applies scale and
    /// translation.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void Translate(Vector3 delta, bool inWorldSpace = false) =>
        Position += inWorldSpace ? delta : TransformDirection(delta);

    /// <summary>Rotates by Euler degrees about the local axes (or world axes).</summary>
    public void Rotate(Vector3 eulerDegrees, bool inWorldSpace = false)
    {
        var q = Rotations.Euler(eulerDegrees);
        // On the left the turn applies after the current rotation, about world axes; on the right
        // it applies before it, about the object's own.
        if (inWorldSpace) Rotation = q * Rotation;
        else LocalRotation = localRotation * q;
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 up)
    {
        var dir = target - Position;
        // A target practically at this position gives no direction to normalise, so the rotation
        // stays as it is.
        if (dir.LengthSquared() > 1e-12f) Rotation = Rotations.LookRotation(dir, up);
    }

    /// <summary>Child by name, or by a path of names separated by "/".</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // Only direct children are searched at each step, and the first match in sibling order
            // wins, active or not.
            foreach (var c in current.children)
                if (c.GameObject.Name == part) { next = c; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>
    /// Counts a transform as its own child, which is how SetParent also refuses to parent one to
    /// itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
            if (t == other) return true;
        return false;
    }

    public int GetSiblingIndex() => Parent?.children.IndexOf(this) ?? GameObject.Home.RootIndex(GameObject);

    public void SetAsLastSibling()
    {
        if (Parent is null) return;
        Parent.children.Remove(this);
        Parent.children.Add(this);
    }

    public void SetAsFirstSibling()
    {
        if (Parent is null) return;
        Parent.children.Remove(this);
        Parent.children.Insert(0, this);
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == Parent) return;
        if (newParent is not null && newParent.IsChildOf(this))
            throw new InvalidOperationException("A transform cannot become a child of its own descendant");
        // Taken before any link changes, because these getters all read through the old parent.
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        var wasActive = GameObject.ActiveInHierarchy;

        if (Parent is null) GameObject.Home.RemoveRoot(GameObject);
        else Parent.children.Remove(this);

        Parent = newParent;
        if (newParent is null)
        {
            GameObject.Home = Runtime.Current.Scenes.ActiveSpaceFor(GameObject);
            GameObject.Home.AddRoot(GameObject);
        }
        else newParent.children.Add(this);

        if (worldPositionStays)
        {
            // Written straight to the fields so that the single MarkDirty below covers all three.
            localPosition = newParent is null ? worldPos : newParent.InverseTransformPoint(worldPos);
            localRotation = newParent is null ? worldRot : Quaternion.Inverse(newParent.Rotation) * worldRot;
            var ps = newParent?.LossyScale ?? Vector3.One;
            // A world scale of 3 under a parent scale of 2 becomes a local 1.5.
            localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        // Needed even when the local pose is kept, since a new parent alone changes the world
        // matrix.
        MarkDirty();

        // Reported last, so the lifecycle sees the finished links and pose.
        var isActive = GameObject.ActiveInHierarchy;
        if (wasActive != isActive) Runtime.Current.Lifecycle.HierarchyActivationChanged(GameObject, isActive);
    }

    /// <summary>
    /// Only cuts the link; unlike SetParent with null, it gives the object no place among the
    /// roots.
    /// </summary>
    internal void DetachFrom(Transform parent)
    {
        parent.children.Remove(this);
        Parent = null;
    }

    /// <summary>
    /// Under a parent scale of nearly zero the world value is kept, not turned into infinity.
    /// </summary>
    private static float Div(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;

    private void MarkDirty()
    {
        // Stamped before the early exit below can apply, so a second move with no matrix read in
        // between still raises the version.
        changedAt = NextChange();
        MarkWorldDirty();
    }

    // A child's world matrix is only ever worked out after its parent's, so below a dirty transform all are dirty already.
    private void MarkWorldDirty()
    {
        if (worldDirty) return;
        worldDirty = true;
        foreach (var c in children) c.MarkWorldDirty();
    }

    /// <summary>
    /// Runtimes on different threads share this counter, hence the atomic increment.
    /// </summary>
    private static long NextChange() => Interlocked.Increment(ref lastChange);
}
