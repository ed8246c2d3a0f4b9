namespace Marksman.Platform;

/// <summary>A collision shape on an object. Trigger volumes report crossings instead of blocking.</summary>
public abstract class Collider : Component
{
    public bool Enabled { get; set; } = true;
    public bool IsTrigger { get; set; }
}
