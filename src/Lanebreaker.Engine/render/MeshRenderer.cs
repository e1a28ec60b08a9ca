namespace Lanebreaker.Engine;

/// <summary>Shows a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Behaviour
{
    public Mesh? mesh;
    public Material? sharedMaterial;

    /// <summary>False for decoration that should not darken the ground below it.</summary>
    public bool castShadows = true;

    public Material? material
    {
        get => sharedMaterial;
        set => sharedMaterial = value;
    }

    public Bounds bounds
    {
        get
        {
            if (mesh is null) return new Bounds(transform.position, System.Numerics.Vector3.Zero);
            Bounds local = mesh.bounds;
            var m = transform.localToWorldMatrix;
            var b = new Bounds(System.Numerics.Vector3.Transform(local.center, m), System.Numerics.Vector3.Zero);
            System.Numerics.Vector3 e = local.extents;
            for (int i = 0; i < 8; i++)
            {
                var corner = local.center + new System.Numerics.Vector3((i & 1) == 0 ? -e.X : e.X, (i & 2) == 0 ? -e.Y : e.Y, (i & 4) == 0 ? -e.Z : e.Z);
                b.Encapsulate(System.Numerics.Vector3.Transform(corner, m));
            }
            return b;
        }
    }
}
