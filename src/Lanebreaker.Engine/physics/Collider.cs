namespace Lanebreaker.Engine;

/// <summary>A collision shape on an object; a trigger reports overlaps and pushes nothing.</summary>
public abstract class Collider : Behaviour
{
    public bool isTrigger;
}
