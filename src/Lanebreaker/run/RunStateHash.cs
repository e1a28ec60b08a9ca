using System.Numerics;
using Lanebreaker.Engine;
using Lanebreaker.Player;
using Lanebreaker.Pursuers;

namespace Lanebreaker.Run;

/// <summary>
/// One number over the end state that matters: the player's pose, velocity and measures, every traffic
/// vehicle's pose and active flag, every body in the scene, the time scale and the whole preference store.
/// Two runs that end anywhere apart give different hashes; two replays of one command line give the same.
/// </summary>
public static class RunStateHash
{
    /// <summary>16 hex digits (FNV-1a, 64 bit) over the running scene's state.</summary>
    public static string Compute()
    {
        var h = new Fnv();
        h.Add(Time.timeScale);
        if (LD_GamePlayHandler.Instance is { } gm)
        {
            h.Add(gm.paused);
            h.Add(gm.gameStarted);
            LD_PlayerHandler? ph = gm.playerCarScript;
            if (ph is not null)
            {
                h.Add(ph.transform.position);
                h.Add(ph.transform.rotation);
                h.Add(ph.score);
                h.Add(ph.distance);
                h.Add(ph.Hits);
                h.Add(ph.nearMisses);
                h.Add(ph.maxCombo);
                h.Add(ph.gameOver);
                h.Add(ph.timeLeft);
                h.Add(ph.bombHealth);
            }
        }
        foreach (LD_TrafficCar car in EngineObject.FindObjectsOfType<LD_TrafficCar>(true))
        {
            h.Add(car.gameObject.name);
            h.Add(car.gameObject.activeSelf);
            h.Add(car.transform.position);
            h.Add(car.transform.rotation);
        }
        foreach (Rigidbody rb in EngineObject.FindObjectsOfType<Rigidbody>(true))
        {
            h.Add(rb.gameObject.activeInHierarchy);
            h.Add(rb.transform.position);
            h.Add(rb.transform.rotation);
            h.Add(rb.velocity);
            h.Add(rb.isKinematic);
        }
        foreach (var (key, value) in PlayerPrefs.Store.Snapshot())
        {
            h.Add(key);
            h.Add(value.ToString() ?? "");
        }
        return h.value.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);
    }

    private struct Fnv
    {
        public ulong value;

        public Fnv() => value = 14695981039346656037UL;

        private void Byte(byte b) { value ^= b; value *= 1099511628211UL; }

        public void Add(int v) { for (int i = 0; i < 4; i++) Byte((byte)(v >> (8 * i))); }
        public void Add(bool v) => Byte(v ? (byte)1 : (byte)0);
        public void Add(float v) => Add(BitConverter.SingleToInt32Bits(v == 0f ? 0f : v));
        public void Add(Vector3 v) { Add(v.X); Add(v.Y); Add(v.Z); }
        public void Add(Quaternion q) { Add(q.X); Add(q.Y); Add(q.Z); Add(q.W); }

        public void Add(string s)
        {
            Add(s.Length);
            foreach (char c in s) { Byte((byte)c); Byte((byte)(c >> 8)); }
        }
    }
}
