using System.Numerics;
using Lanebreaker.Content;
using Lanebreaker.Common;
using Lanebreaker.Platform.HighwayKit;

namespace Lanebreaker.Scenes.Run;

/// <summary>The stunt model: the car again on a pivot, with its wheels, driver and flames, tipped onto two wheels by its animator.</summary>
public sealed partial class PlayerCarRig
{
    // ------------------------------------------------------------------ the stunt model

    private sealed class StuntModel
    {
        public GameObject root = null!;
        public Transform pivot = null!;
        public Animator animator = null!;
        public Transform[] wheels = [];
        public GameObject flames = null!;
        public ParticleSystem[] flameSystems = [];
    }

    /// <summary>How far the car tips onto two wheels, and how high the bike rears, degrees.</summary>
    public const float StuntRoll = 38f, WheeliePitch = 28f;

    private static StuntModel BuildStunt(Layerer layer, Transform parent, Frame f, MeshRenderer? bodyLook, BrakeLamps? brakeLamps)
    {
        var m = new StuntModel();
        m.root = layer.Child("Rot_Car", parent);
        m.root.tag = Tags.Player;
        // the stunt model's own solid box stands in for the car's while that one is off: the car still meets
        // traffic, pickups and stunt zones on two wheels, and its body keeps the weight and balance of a car
        var solid = m.root.AddComponent<BoxCollider>();
        solid.size = f.size;
        solid.center = f.center;
        GameObject pivot = layer.Child("Stunt Pivot", m.root.transform);
        m.pivot = pivot.transform;
        // the whole body as the car shows it: paint, trim with windows and plate, the brake lamps
        if (bodyLook is not null)
        {
            var lenses = new List<MeshRenderer>();
            CopyLook(layer, bodyLook.transform, pivot.transform, "Stunt Body", brakeLamps, lenses);
            if (brakeLamps is not null) brakeLamps.lenses = [.. brakeLamps.lenses, .. lenses];
        }
        var wheels = new Transform[f.wheels.Length];
        for (int i = 0; i < wheels.Length; i++)
        {
            GameObject w = layer.Child("Stunt Wheel " + i, pivot.transform);
            w.transform.localPosition = f.wheels[i];
            if (f.wheelMesh is not null)
            {
                var wr = w.AddComponent<MeshRenderer>();
                wr.mesh = f.wheelMesh;
                wr.sharedMaterial = f.wheelMaterial;
            }
            wheels[i] = w.transform;
        }
        m.wheels = wheels;
        Driver(layer, pivot.transform, f).name = "Stunt Driver";
        (m.flames, m.flameSystems) = Flames(layer, pivot.transform, "Nitro Flames Tilted", f, FlameMaterial, 0.55f, ParticleEffect.NitroFlame);
        m.flames.SetActive(false);

        Animator anim = m.root.AddComponent<Animator>();
        anim.AddState("Rest").With(AnimatorTrack.Rotate(pivot.transform, (0f, Vector3.Zero))).With(AnimatorTrack.Move(pivot.transform, (0f, Vector3.Zero)));
        (Vector3 right, Vector3 rightLift) = Tip(f, rightSide: true);
        (Vector3 left, Vector3 leftLift) = Tip(f, rightSide: false);
        Tilt(anim, "RightOn", Vector3.Zero, right, Vector3.Zero, rightLift, 0.3f, pivot.transform);
        Tilt(anim, "RightOff", right, Vector3.Zero, rightLift, Vector3.Zero, 0.2f, pivot.transform);
        Tilt(anim, "LeftOn", Vector3.Zero, left, Vector3.Zero, leftLift, 0.3f, pivot.transform);
        Tilt(anim, "LeftOff", left, Vector3.Zero, leftLift, Vector3.Zero, 0.2f, pivot.transform);
        string[] states = ["Rest", "RightOn", "RightOff", "LeftOn", "LeftOff"];
        for (int v = 0; v < states.Length; v++)
        {
            AnimatorTransition t = anim.AddAnyStateTransition(states[v]).IfEquals("Animvalue", v);
            t.canTransitionToSelf = false;
        }
        m.animator = anim;
        m.root.SetActive(false);
        return m;
    }

    /// <summary>
    /// A copy of <paramref name="source"/>'s renderers and its children's, in the same places under
    /// <paramref name="parent"/>; copies of brake lamp lenses are gathered so they light with the car's own.
    /// </summary>
    private static void CopyLook(Layerer layer, Transform source, Transform parent, string name, BrakeLamps? lamps, List<MeshRenderer> lenses)
    {
        GameObject copy = layer.Child(name, parent);
        Transform t = copy.transform;
        // the look's own object sits on the car's origin, as the copy's does on the pivot
        if (name != "Stunt Body")
        {
            t.localPosition = source.localPosition;
            t.localRotation = source.localRotation;
            t.localScale = source.localScale;
        }
        if (source.GetComponent<MeshRenderer>() is { } r)
        {
            var mr = copy.AddComponent<MeshRenderer>();
            mr.mesh = r.mesh;
            mr.sharedMaterial = r.sharedMaterial;
            mr.farMesh = r.farMesh;
            mr.farDistance = r.farDistance;
            mr.castShadows = r.castShadows;
            if (lamps is not null && Array.IndexOf(lamps.lenses, r) >= 0) lenses.Add(mr);
        }
        for (int i = 0; i < source.childCount; i++)
            CopyLook(layer, source.GetChild(i), t, source.GetChild(i).name, lamps, lenses);
    }

    /// <summary>
    /// The stunt pose: the Euler angles that lift the other side (the bike's front) and the rise that keeps the
    /// wheels left down on the road, worked out from the turn itself so it holds whichever way the axes run.
    /// </summary>
    private static (Vector3 euler, Vector3 lift) Tip(Frame f, bool rightSide)
    {
        if (f.bike)
        {
            float rearZ = f.wheels.Length > 2 ? f.wheels[2].Z : f.rear + 0.6f;
            foreach (float sign in (ReadOnlySpan<float>)[-1f, 1f])
            {
                var e = new Vector3(sign * WheeliePitch, 0f, rightSide ? 3f : -3f);
                Quaternion q = Quat.Euler(e.X, e.Y, e.Z);
                Vector3 nose = Vector3.Transform(new Vector3(0f, 0f, f.front), q);
                if (nose.Y <= 0.1f) continue;
                Vector3 contact = Vector3.Transform(new Vector3(0f, 0f, rearZ), q);
                return (e, new Vector3(0f, -contact.Y, -contact.Z + rearZ));
            }
        }
        float down = rightSide ? f.halfWidth : -f.halfWidth;
        foreach (float sign in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var e = new Vector3(0f, 0f, sign * StuntRoll);
            Quaternion q = Quat.Euler(e.X, e.Y, e.Z);
            Vector3 up = Vector3.Transform(new Vector3(-down, 0f, 0f), q);
            if (up.Y <= 0f) continue;
            Vector3 contact = Vector3.Transform(new Vector3(down, 0f, 0f), q);
            return (e, new Vector3(down - contact.X, -contact.Y, 0f));
        }
        return (Vector3.Zero, Vector3.Zero);
    }

    private static void Tilt(Animator anim, string name, Vector3 from, Vector3 to, Vector3 liftFrom, Vector3 liftTo, float seconds, Transform pivot) =>
        anim.AddState(name, seconds)
            .With(AnimatorTrack.Rotate(pivot, (0f, from), (seconds, to)))
            .With(AnimatorTrack.Move(pivot, (0f, liftFrom), (seconds, liftTo)));
}
