namespace Lanebreaker.Desktop.Window;

/// <summary>How the desktop window opens.</summary>
public sealed record WindowOptions(int Width = 1280, int Height = 720, bool VSync = true, string Title = GameIdentity.Name)
{
    /// <summary>Smallest size the player can drag the window to.</summary>
    public int MinWidth { get; init; } = 640;
    public int MinHeight { get; init; } = 360;

    /// <summary>Reopen at the size the player left the window at (ignored when <see cref="Width"/>/<see cref="Height"/> were asked for explicitly by the caller).</summary>
    public bool RememberSize { get; init; } = true;

    /// <summary>Folder for the remembered window size; the XDG state folder when null.</summary>
    public string? StateDirectory { get; init; }

    /// <summary>Report focus loss through <see cref="WindowHost.FocusLost"/> (the game pauses on it).</summary>
    public bool PauseOnFocusLoss { get; init; } = true;

    /// <summary>Open in borderless fullscreen (F11 and Alt+Enter toggle it later).</summary>
    public bool Borderless { get; init; }

    /// <summary>Where input comes from instead of the window's devices (the input monkey); null for the devices.</summary>
    public IInputSource? Input { get; init; }

    /// <summary>Multisampling: smooth edges at a cost on software rendering.</summary>
    public bool Msaa { get; init; } = true;
}
