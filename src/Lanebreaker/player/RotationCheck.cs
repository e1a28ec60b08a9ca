/*
 * Switches between the normal car and a separate stunt model, with one toggle method per side. A
 * first call goes through BeginStunt, which hides the normal body and turns off its collider; a
 * second call ends the stunt and starts the short wait of InvokeRotation, after which RotationOver
 * puts the normal car back. isRotated drops as soon as the end begins, before that wait, and
 * NewCarControl reads it to choose its flames. The wait routines are pooled in a static stack
 * shared by the instances of this class.
 */
using System.Collections;
using Lanebreaker.Engine;
using Lanebreaker.Run;
using Lanebreaker.Common;

namespace Lanebreaker.Player;

/// <summary>The stunt controller: tips the car onto two wheels by swapping in the stunt model.</summary>
public sealed class RotationCheck : Behaviour
{
    public GameObject[] Player = [];
    public GameObject[] Wheels = [];
    public GameObject? Rot_Car;
    public Animator? m_Animator;
    public Collider? MainCarCollider;
    public GameObject? driver, nitroMain;
    public LD_GamePlayHandler? GamePlayScriptRef;

    /// <summary>
    /// Decides what a toggle call does: begin when false, end when true.
    /// </summary>
    public bool StuntOn;
    public bool isRotated;
    public bool rotatedLeft, rotatedRight;

    protected override void Start()
    {
        // A handler that was already assigned is kept; the global instance only fills an empty
        // reference.
        GamePlayScriptRef ??= LD_GamePlayHandler.Instance;
        Rot_Car.Hide();
    }

    public void Rot_Car_Active()
    {
        if (StuntOn)
        {
            if (GamePlayScriptRef is { } gm) gm.CameraMoveWithStunt = false;
            StuntOn = false;
            Rot_Car_deactive();
            return;
        }
        BeginStunt(right: true);
    }

    public void Left_Rotation_Active()
    {
        if (StuntOn)
        {
            StuntOn = false;
            if (GamePlayScriptRef is { } gm) gm.CameraMoveWithStunt = false;
            Left_Rotation_DeActive();
            return;
        }
        BeginStunt(right: false);
    }

    /// <summary>
    /// The Animvalue numbers used here are 1 and 3 to begin right and left, 2 and 4 to end them,
    /// and 0 for rest.
    /// </summary>
    private void BeginStunt(bool right)
    {
        SetBody(false);
        driver.Hide();
        nitroMain.ShowIf(right);
        isRotated = true;
        rotatedLeft = !right;
        rotatedRight = right;
        if (GamePlayScriptRef is { } gm) gm.CameraMoveWithStunt = true;
        StuntOn = true;
        if (MainCarCollider is { } c) c.enabled = false;
        Rot_Car.Show();
        m_Animator?.SetInteger("Animvalue", right ? 1 : 3);
    }

    /// <summary>
    /// The body stays hidden until RotationOver runs, unlike the left side, which shows it at once.
    /// StuntOn and the camera flag are cleared by the calling toggle, not here.
    /// </summary>
    public void Rot_Car_deactive()
    {
        m_Animator?.SetInteger("Animvalue", 2);
        RunCoroutine(InvokeRotation());
        isRotated = false;
        rotatedRight = false;
    }

    public void Left_Rotation_DeActive()
    {
        SetBody(true);
        driver.Show();
        nitroMain.Show();
        isRotated = false;
        rotatedLeft = false;
        m_Animator?.SetInteger("Animvalue", 4);
        RunCoroutine(InvokeRotation());
    }

    private void SetBody(bool on)
    {
        // The body parts lose only their renderer, so their objects stay active, while the wheels
        // are hidden as whole objects.
        foreach (GameObject p in Player)
            if (p && p.GetComponent<MeshRenderer>() is { } r) r.enabled = on;
        foreach (GameObject w in Wheels) w.ShowIf(on);
    }

    /// <summary>A moment after the stunt ends: the normal car back in place of the stunt model.</summary>
    public IEnumerator InvokeRotation()
    {
        RotationBack r = RotationBacks.Count > 0 ? RotationBacks.Pop() : new RotationBack();
        r.owner = this;
        r.step = 0;
        return r;
    }

    private void RotationOver()
    {
        m_Animator?.SetInteger("Animvalue", 0);
        Rot_Car.Hide();
        driver.Show();
        nitroMain.Show();
        // SetBody touches only the renderers of these parts, so their objects are made active
        // separately.
        foreach (GameObject p in Player) p.Show();
        SetBody(true);
        // Both sides get the collider back here, so it stays off through the wait.
        if (MainCarCollider is { } c) c.enabled = true;
    }

    // every nitro and every stunt's end runs it: one wait shared, finished routines kept for the next start
    private static readonly WaitForSeconds RotationWait = new(0.001f);
    private static readonly Stack<RotationBack> RotationBacks = new();

    /// <summary><see cref="InvokeRotation"/> written out by hand (wait, then act), so one object runs again once it has finished.</summary>
    private sealed class RotationBack : IEnumerator
    {
        public RotationCheck? owner;
        public int step;

        /// <summary>
        /// The wait is handed out only after the first step; before the start and after the end
        /// there is nothing to wait for.
        /// </summary>
        public object? Current => step == 1 ? RotationWait : null;

        public bool MoveNext()
        {
            if (step == 0)
            {
                step = 1;
                return true;
            }
            if (step != 1) return false;
            step = 2;
            // The owner is copied and cleared before the push, so a spare routine does not keep a
            // car alive and the act still has its target.
            RotationCheck? o = owner;
            owner = null;
            RotationBacks.Push(this);
            o?.RotationOver();
            return false;
        }

        public void Reset() => throw new NotSupportedException("a routine runs once per start");
    }
}
