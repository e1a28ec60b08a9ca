namespace Lanebreaker.Platform.ParkingKit;

/// <summary>Two whole numbers (grid sizes and cells: first is x, second is y).</summary>
[Serializable]
public struct DuoInt(int firstValue, int secondValue)
{
    public int firstValue = firstValue;
    public int secondValue = secondValue;
    public override readonly string ToString() => $"({firstValue}, {secondValue})";
}

/// <summary>Two numbers of the parking kit (first, second).</summary>
[Serializable]
public struct DuoFloat(float firstValue, float secondValue)
{
    public float firstValue = firstValue;
    public float secondValue = secondValue;
}

/// <summary>Two double-precision numbers of the parking kit (first, second).</summary>
[Serializable]
public struct DuoDouble(double firstValue, double secondValue)
{
    public double firstValue = firstValue;
    public double secondValue = secondValue;
}

/// <summary>Marks a screenshot field whose picture the level editor scales down; nothing reads it in play.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ScreenshotResizeAttribute(int width, int height) : Attribute
{
    public int width { get; } = width;
    public int height { get; } = height;
}

/// <summary>The level editor's preview picture of a piece; play never reads it.</summary>
[Serializable]
public sealed class EditorTexture
{
    public string texture = "";
    public float horizontalOffset;
    public float verticalOffset;
}

/// <summary>A fixed piece of the lot (planter, barrier, cone row), in whole cells.</summary>
[Serializable]
public sealed class Obstacle
{
    public string name = "Obstacle";
    public DuoInt size = new(1, 1);
    public EditorTexture editorTexture = new();
}

/// <summary>
/// A car of the lot: <see cref="size"/> is its width and its length in cells, facing +y at angle 0.
/// Its look is <see cref="index"/> into the car models of the skin the player picked in the store.
/// </summary>
[Serializable]
public sealed class MovableObject
{
    public int index;
    public DuoInt size = new(1, 2);
    public EditorTexture editorTexture = new();
}

/// <summary>A fixed piece placed in a parking level: the piece, its lowest cell and its angle.</summary>
[Serializable]
public sealed class ObstacleData
{
    public Obstacle obstacle = new();
    /// <summary>The cell of the piece's lowest corner (x, y).</summary>
    public DuoInt position;
    /// <summary>Degrees, a multiple of 90.</summary>
    public int angle;
}

/// <summary>A car placed in a parking level: the car, its lowest cell and its angle.</summary>
[Serializable]
public sealed class MovableObjectData
{
    public MovableObject movableObject = new();
    /// <summary>The cell of the car's lowest corner (x, y) once turned.</summary>
    public DuoInt position;
    /// <summary>Degrees: 0 faces +y (up the board), 90 faces +x, 180 faces −y, 270 faces −x.</summary>
    public int angle;
}

/// <summary>One level: the lot's size in cells, its fixed pieces and its cars.</summary>
[Serializable]
public sealed class Level
{
    public DuoInt size = new(15, 15);
    public ObstacleData[] obstacles = [];
    public MovableObjectData[] movableObjects = [];

    public int ObstacleCount => obstacles.Length;
    public ObstacleData GetObstacle(int index) => obstacles[index];
}

/// <summary>The template object an obstacle is drawn with.</summary>
[Serializable]
public sealed class ObstacleModels
{
    public GameObject? obstacle;
}

public enum EaseKind { Linear, OutQuad, OutCubic, OutBack, OutElastic, InOutSine }

/// <summary>How a car comes back after it ran into something.</summary>
[Serializable]
public sealed class CollisionData
{
    public EaseKind easeFunction = EaseKind.OutBack;
    /// <summary>Seconds the way back takes.</summary>
    public float duration = 0.45f;
    /// <summary>Cells: the car that was struck is shoved this far along the blow, then eases back.</summary>
    public float offset = 0.18f;
}

/// <summary>Car motion: speed in cells per second, acceleration in cells per second squared, and the bounce.</summary>
[Serializable]
public sealed class GameConfigurations
{
    public float maxSpeed = 14f;
    public float acceleration = 40f;
    /// <summary>[0] the car that hit something, [1] what it struck (a car or a piece of the lot).</summary>
    public CollisionData[] collisionData = [new(), new() { easeFunction = EaseKind.OutElastic, duration = 0.35f, offset = 0.18f }];

    public static float Ease(EaseKind kind, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        switch (kind)
        {
            case EaseKind.OutQuad: return 1f - (1f - t) * (1f - t);
            case EaseKind.OutCubic: { float u = 1f - t; return 1f - u * u * u; }
            case EaseKind.OutBack:
            {
                const float c1 = 1.70158f, c3 = c1 + 1f;
                float u = t - 1f;
                return 1f + c3 * u * u * u + c1 * u * u;
            }
            case EaseKind.OutElastic:
                if (t is 0f or 1f) return t;
                return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * (2f * MathF.PI / 3f)) + 1f;
            case EaseKind.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            default: return t;
        }
    }
}
