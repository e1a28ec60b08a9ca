using System.Numerics;
using Lanebreaker.Engine;
using Raylib_cs;

namespace Lanebreaker.Desktop.Rendering;

/// <summary>Draws the live particles of every enabled particle system as camera-facing quads or small cubes.</summary>
internal sealed class ParticlePainter
{
    public void Draw(Quaternion camRot, Vector3 camPos, int cullingMask)
    {
        IReadOnlyList<Engine.Render.ParticleSystem> all = Engine.Render.ParticleSystem.allEnabled;
        bool any = false;
        for (int i = 0; i < all.Count; i++) if (all[i].particleCount > 0) { any = true; break; }
        if (!any) return;

        Vector3 right = Vector3.Transform(Vector3.UnitX, camRot);
        Vector3 up = Vector3.Transform(Vector3.UnitY, camRot);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        for (int pass = 0; pass < 2; pass++)
        {
            bool additive = pass == 1;
            Raylib.BeginBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
            for (int i = 0; i < all.Count; i++)
            {
                Engine.Render.ParticleSystem ps = all[i];
                if (ps.additive != additive || ps.particleCount == 0) continue;
                if ((cullingMask & (1 << (ps.gameObject.layer & 31))) == 0) continue;
                ReadOnlySpan<Particle> parts = ps.particles;
                if (ps.renderMode == ParticleRenderMode.Cube)
                {
                    for (int k = 0; k < parts.Length; k++)
                    {
                        (Engine.Render.Color c, float size) = ps.Look(parts[k]);
                        Raylib.DrawCube(parts[k].position, size, size, size, RaylibRenderer.ToRl(c));
                    }
                    continue;
                }
                Rlgl.Begin(DrawMode.Quads);
                for (int k = 0; k < parts.Length; k++)
                {
                    (Engine.Render.Color c, float size) = ps.Look(parts[k]);
                    Vector3 p = parts[k].position;
                    Vector3 r = right * (size * 0.5f), u = up * (size * 0.5f);
                    Rlgl.Color4f(c.r, c.g, c.b, c.a);
                    Vertex(p - r - u);
                    Vertex(p + r - u);
                    Vertex(p + r + u);
                    Vertex(p - r + u);
                }
                Rlgl.End();
            }
            Raylib.EndBlendMode();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);
}
