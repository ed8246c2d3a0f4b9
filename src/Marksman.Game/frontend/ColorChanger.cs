using Marksman.Platform;

namespace Marksman.Game.Frontend;

/// <summary>Gives its object's mesh a random colour out of nine, once when first enabled and at every direct call (the traffic's turns).</summary>
public class ColorChanger : Behaviour
{
    private static readonly Color[] Colours =
    {
        new(0f, 0f, 0f, 1f),                 // black
        new(0f, 0f, 1f, 1f),                 // blue
        new(0f, 1f, 1f, 1f),                 // cyan
        new(0.5f, 0.5f, 0.5f, 1f),           // gray
        new(0f, 1f, 0f, 1f),                 // green
        new(1f, 0f, 0f, 1f),                 // red
        new(1f, 0f, 1f, 1f),                 // magenta
        new(1f, 235f / 255f, 4f / 255f, 1f), // yellow
        new(1f, 1f, 1f, 1f),                 // white
    };

    private bool _ownMaterial;

    public override void OnEnable() => ChangingColor();

    public void ChangingColor()
    {
        // Drawn whether or not there is a mesh, so the game's random numbers run the same either way.
        int draw = Engine.Random.Range(0, Colours.Length);
        var renderer = GameObject.GetComponent<MeshRenderer>();
        if (renderer != null)
        {
            // The material may be shared with other objects: colour a copy of our own.
            if (!_ownMaterial)
            {
                renderer.Material = renderer.Material.Clone();
                _ownMaterial = true;
            }
            renderer.Material.Color = Colours[draw];
        }
        Enabled = false;
    }

    /// <summary>The colour of a draw from 0 to 8.</summary>
    public static Color ColourOf(int draw) => Colours[draw];
}
