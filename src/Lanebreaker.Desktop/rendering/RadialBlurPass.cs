using System.Numerics;
using Raylib_cs;

namespace Lanebreaker.Desktop.Rendering;

/// <summary>
/// The radial-blur screen effect: while a camera's <see cref="Engine.Render.RadialBlur"/> is on, the scene is
/// drawn into an off-screen target the size of the window, which is then drawn to the window through a
/// shader that averages each pixel with ten samples along the line to the blur's centre, so everything
/// streaks outward the further it is from the centre. The interface is drawn afterwards, sharp.
/// </summary>
internal sealed class RadialBlurPass : IDisposable
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 center;
        uniform float strength;
        out vec4 finalColor;
        void main()
        {
            vec2 dir = fragTexCoord - center;
            vec4 sum = vec4(0.0);
            for (int i = 0; i < 10; i++)
                sum += texture(texture0, fragTexCoord - dir * (strength * float(i) / 9.0));
            finalColor = vec4(sum.rgb / 10.0, 1.0);
        }
        """;

    private Shader _shader;
    private readonly int _centerLoc, _strengthLoc;
    private RenderTexture2D _target;
    private int _w, _h;

    public RadialBlurPass()
    {
        _shader = Raylib.LoadShaderFromMemory(null, Fragment);
        _centerLoc = Raylib.GetShaderLocation(_shader, "center");
        _strengthLoc = Raylib.GetShaderLocation(_shader, "strength");
    }

    public bool IsValid => Raylib.IsShaderValid(_shader);

    /// <summary>Starts drawing the scene into the off-screen target (made again when the window's size changed).</summary>
    public void Begin(int width, int height)
    {
        if (width != _w || height != _h || _target.Id == 0)
        {
            if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(width, height);
            _w = width;
            _h = height;
        }
        Raylib.BeginTextureMode(_target);
    }

    /// <summary>Ends the scene and draws it to the window through the blur; <paramref name="center"/> is in view fractions, y down.</summary>
    public void End(int screenWidth, int screenHeight, float strength, Vector2 center)
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.EndTextureMode();
        Draw(_target.Texture, _w, _h, screenWidth, screenHeight, strength, center);
    }

    /// <summary>Draws a finished off-screen frame (<paramref name="w"/> × <paramref name="h"/>, stored bottom-up) to the window through the blur.</summary>
    public void Draw(Raylib_cs.Texture2D frame, int w, int h, int screenWidth, int screenHeight, float strength, Vector2 center)
    {
        // the target is stored bottom-up: its v runs the other way to the screen's y
        var c = new Vector2(center.X, 1f - center.Y);
        Raylib.SetShaderValue(_shader, _centerLoc, c, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_shader, _strengthLoc, strength, ShaderUniformDataType.Float);
        Raylib.BeginShaderMode(_shader);
        Raylib.DrawTexturePro(frame, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, screenWidth, screenHeight), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        Raylib.UnloadShader(_shader);
    }
}
