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
                // a soft round puff, not a square: a fan of six triangles, full colour in the middle fading to
                // nothing at the rim, so a burst of many (an explosion) glows instead of stacking into a white box
                Rlgl.Begin(DrawMode.Triangles);
                for (int k = 0; k < parts.Length; k++)
                {
                    (Engine.Render.Color c, float size) = ps.Look(parts[k]);
                    Vector3 p = parts[k].position;
                    float radius = size * PuffRadius;
                    Vector3 r = right * radius, u = up * radius;
                    for (int e = 0; e < Rim.Length; e++)
                    {
                        Vector2 a = Rim[e], b = Rim[(e + 1) % Rim.Length];
                        Rlgl.Color4f(c.r, c.g, c.b, c.a);
                        Vertex(p);
                        Rlgl.Color4f(c.r, c.g, c.b, 0f);
                        Vertex(p + r * b.X + u * b.Y);
                        Vertex(p + r * a.X + u * a.Y);
                    }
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

    /// <summary>The puff's rim reaches a little past the half size, so a faded puff looks as big as the square did.</summary>
    private const float PuffRadius = 0.62f;

    /// <summary>The puff's rim: six corners of a unit hexagon.</summary>
    private static readonly Vector2[] Rim =
    [
        new(1f, 0f), new(0.5f, 0.866f), new(-0.5f, 0.866f), new(-1f, 0f), new(-0.5f, -0.866f), new(0.5f, -0.866f),
    ];
}
