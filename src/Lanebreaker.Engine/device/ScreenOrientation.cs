/*
 * Names the ways a screen can be held, plus automatic rotation.
 */
namespace Lanebreaker.Engine.Device;

public enum ScreenOrientation
{
    Portrait,
    PortraitUpsideDown,
    LandscapeLeft,
    LandscapeRight,
    AutoRotation,
}
