namespace Marksman.Platform;

public enum AnimatorParameterType
{
    Bool,
    Float,
    Int,
    /// <summary>A bool that stays set until a transition that tests it fires, which clears it.</summary>
    Trigger,
}

/// <summary>A named value of an animation controller that its transitions test.</summary>
public sealed class AnimatorParameter
{
    internal AnimatorParameter(string name, AnimatorParameterType type, int index, float defaultValue)
    {
        Name = name;
        Type = type;
        Index = index;
        Id = Animator.StringToHash(name);
        DefaultValue = defaultValue;
    }

    public string Name { get; }
    public AnimatorParameterType Type { get; }
    /// <summary>The id that the animator's by-id setters take (<see cref="Animator.StringToHash"/> of the name).</summary>
    public int Id { get; }
    /// <summary>Initial value of each animator: 0/1 for bools and triggers, the number for floats and ints.</summary>
    public float DefaultValue { get; }
    internal int Index { get; }
}
