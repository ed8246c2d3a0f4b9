namespace Marksman.Game.Content;

/// <summary>How <see cref="HumanoidBuilder"/> builds a character.</summary>
public sealed record CharacterOptions
{
    /// <summary>The root object's name (scripts find some characters by it).</summary>
    public string Name { get; init; } = "Character";

    /// <summary>The root object's tag: "Enemy" for a kill, "pedestrian" for a civilian.</summary>
    public string Tag { get; init; } = Marksman.Platform.GameObject.Untagged;

    /// <summary>Adds the animator (shared controller), its pose selector and the two-handed grip.</summary>
    public bool Animated { get; init; } = true;

    /// <summary>
    /// Whether the walking and running states carry the character forward. Leave it on for
    /// characters that only turn (dealers, the bomber, the mission-9 walkers); turn it off, or set
    /// the script's own speed to 0, for characters their scripts already move (enemies walking at
    /// their speed, path-network walkers).
    /// </summary>
    public bool RootMotion { get; init; } = true;

    /// <summary>Adds the head and body colliders on the bones.</summary>
    public bool HitColliders { get; init; } = true;

    /// <summary>
    /// A bool parameter set true at once, so the character starts in that pose even if no script
    /// sets one (the route walker that only writes "forwardRun" after its first stop, the bomber).
    /// </summary>
    public string? StartPose { get; init; }
}
