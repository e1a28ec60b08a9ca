using System.Runtime.InteropServices;

namespace Lanebreaker.Desktop.Tests;

/// <summary>
/// A test that needs a real display (an X server such as Xvfb). Without one it is skipped with a
/// message on a developer's machine; under CI (CI=true) it runs anyway, so a missing display fails loudly.
/// </summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!HasDisplay() && Environment.GetEnvironmentVariable("CI") != "true")
            Skip = "no display: run under xvfb-run -a -s \"-screen 0 1280x720x24\" to open the real window";
    }

    public static bool HasDisplay() =>
        !RuntimeInformation.IsOSPlatform(OSPlatform.Linux)
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}

/// <summary>A table of cases that needs a real display, skipped like <see cref="DisplayFactAttribute"/> without one.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (!DisplayFactAttribute.HasDisplay() && Environment.GetEnvironmentVariable("CI") != "true")
            Skip = "no display: run under xvfb-run -a -s \"-screen 0 1280x720x24\" to open the real window";
    }
}
