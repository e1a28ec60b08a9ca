namespace Lanebreaker.Engine.Render;

/// <summary>Shows a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Behaviour
{
    public Mesh? mesh;
    public Material? sharedMaterial;

    /// <summary>
    /// A cheaper stand-in for <see cref="mesh"/> (same place, size and material), drawn instead of it once
    /// the camera is further than <see cref="farDistance"/> from the mesh's middle: scenery that lines the
    /// road for hundreds of metres needs its detail only close up. With no stand-in the renderer draws
    /// nothing past that distance (parts a parent's stand-in already shows, such as a car's wheels).
    /// </summary>
    public Mesh? farMesh;

    /// <summary>Metres from the camera beyond which <see cref="farMesh"/> (or nothing) is drawn.</summary>
    public float farDistance = float.PositiveInfinity;

    /// <summary>False for decoration that should not darken the ground below it.</summary>
    public bool castShadows = true;

    // the renderer walks this list instead of every object of every scene
    private static List<MeshRenderer> Enabled => EngineState.Current.meshRenderers;
    [NonSerialized] private int _enabledIndex = -1;

    /// <summary>Every enabled renderer on an active object, in no particular order.</summary>
    public static IReadOnlyList<MeshRenderer> allEnabled => Enabled;

    public Material? material
    {
        get => sharedMaterial;
        set => sharedMaterial = value;
    }

    protected override void OnEnable()
    {
        int i = _enabledIndex;
        if (i >= 0 && i < Enabled.Count && ReferenceEquals(Enabled[i], this)) return;
        _enabledIndex = Enabled.Count;
        Enabled.Add(this);
    }

    protected override void OnDisable()
    {
        int i = _enabledIndex;
        _enabledIndex = -1;
        // a stale place (a copy made from a live renderer, a list another engine left) is looked up
        if (i < 0 || i >= Enabled.Count || !ReferenceEquals(Enabled[i], this)) i = Enabled.IndexOf(this);
        if (i < 0) return;
        // swap-remove: traffic cars switch on and off all the time
        int last = Enabled.Count - 1;
        if (i <= last && ReferenceEquals(Enabled[i], this))
        {
            // swap-remove: traffic cars switch on and off all the time (the last one is only taken off, or it
            // would be handed its own place back and never be listed again when it is switched on)
            if (i < last)
            {
                Enabled[i] = Enabled[last];
                Enabled[i]._enabledIndex = i;
            }
            Enabled.RemoveAt(last);
        }
        else Enabled.Remove(this);
        _enabledIndex = -1;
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
