using System.Globalization;
using System.Numerics;
using Marksman.Game.Frontend;
using Marksman.Platform;
using Marksman.Platform.UI;

namespace Marksman.Game.Content;

/// <summary>
/// The level screen's preview of each mission's area: a card drawn in code (a dusk gradient in the mission's
/// colour, a skyline, a reticle) under a band with the mission's number and name. Each card also holds a
/// picture of the area, "PreviewPicture", named <c>preview_N</c>; a window run renders the mission's firing
/// view into it (<see cref="MissionPreviewPictures"/>), and the card then shows the picture instead of its
/// drawn scene, the band still over it.
/// </summary>
public static class MissionPreviewCards
{
    public static readonly Vector2 Size = new(576, 324);

    /// <summary>The names the cards show, by mission number (entry 0 unused).</summary>
    public static readonly string[] Names =
    {
        "",
        "SHOP WATCH", "ROOF GUARDS", "THE ESCAPE", "ROOF-TOP HOSTAGE", "STAND-OFF",
        "THE DEAL", "THE BOMBER", "PARK GUNMEN", "THE MEETING", "GANG LEADER",
        "HELICOPTER", "SUPERMARKET", "ABOVE THE BUILDING", "GAS STATION", "THE JEEP",
    };

    /// <summary>The texture a renderer fills with mission <paramref name="mission"/>'s firing view.</summary>
    public static string TextureName(int mission) => "preview_" + mission.ToString(CultureInfo.InvariantCulture);

    /// <summary>The picture element of a card, to switch on once its texture is filled.</summary>
    public static UiImage? PictureOf(GameObject card) => card.Transform.Find("PreviewPicture")?.GameObject.GetComponent<UiImage>();

    /// <summary>One card per mission under a parent, pinned to the same place, all hidden; entry i is mission i + 1.</summary>
    public static GameObject[] Build(Component parent, Vector2 anchor, Vector2 offset, int missions)
    {
        var cards = new GameObject[missions];
        for (int i = 0; i < missions; i++) cards[i] = BuildCard(parent, i + 1, anchor, offset);
        return cards;
    }

    private static GameObject BuildCard(Component parent, int mission, Vector2 anchor, Vector2 offset)
    {
        // Each mission its own hue round the colour wheel, at dusk.
        float hue = (mission * 0.137f) % 1f;
        var top = FromHsv(hue, 0.55f, 0.42f);
        var bottom = FromHsv((hue + 0.08f) % 1f, 0.5f, 0.12f);

        var card = Ui.Image(parent, "LevelPreview" + mission.ToString(CultureInfo.InvariantCulture), ImageShape.Gradient, top);
        card.SecondaryColor = bottom;
        card.Pin(anchor, offset, Size);
        card.RaycastTarget = false;

        var picture = Ui.Image(card, "PreviewPicture", new UiTexture(TextureName(mission)));
        picture.Stretch();
        picture.RaycastTarget = false;
        picture.Enabled = false;

        // What the card shows until the run has a picture of the area: a skyline and a reticle.
        var drawn = new GameObject("DrawnScene", card.Transform);
        var scene = drawn.AddComponent<UiPanel>();
        scene.Color = Color.Clear;
        scene.RaycastTarget = false;
        scene.Stretch();

        // A skyline that differs from mission to mission.
        var skyline = new Color(0.02f, 0.025f, 0.04f, 0.92f);
        uint bits = (uint)(mission * 2654435761u);
        float x = 0f;
        for (int b = 0; x < Size.X; b++)
        {
            bits = bits * 1664525u + 1013904223u;
            float width = 34f + (bits >> 27) * 3f;
            float height = 60f + ((bits >> 20) & 127) * 1.05f;
            var block = Ui.Image(scene, "Building" + b.ToString(CultureInfo.InvariantCulture), ImageShape.Solid, skyline);
            block.Pin(UiAnchor.BottomLeft, new Vector2(x, 0), new Vector2(MathF.Min(width, Size.X - x), height));
            block.RaycastTarget = false;
            x += width + 4f;
        }

        var reticle = Ui.Image(scene, "Reticle", ImageShape.Ring, new Color(1f, 1f, 1f, 0.55f));
        reticle.Pin(UiAnchor.Center, new Vector2(90, 40), new Vector2(110, 110));
        reticle.LineWidth = 3f;
        reticle.RaycastTarget = false;
        var cross = Ui.Image(scene, "ReticleCross", ImageShape.Crosshair, new Color(1f, 1f, 1f, 0.55f));
        cross.Pin(UiAnchor.Center, new Vector2(90, 40), new Vector2(150, 150));
        cross.RaycastTarget = false;

        var strip = Ui.Image(card, "NameStrip", ImageShape.Solid, new Color(0f, 0f, 0f, 0.6f));
        strip.Pin(UiAnchor.Bottom, Vector2.Zero, new Vector2(Size.X, 76));
        strip.RaycastTarget = false;
        var number = FrontEndStyle.Label(strip, "MissionNumber", "MISSION " + mission.ToString(CultureInfo.InvariantCulture), 20, FrontEndStyle.Accent, TextAlignment.MiddleLeft, bold: true);
        number.Pin(UiAnchor.TopLeft, new Vector2(20, -4), new Vector2(300, 24));
        var name = FrontEndStyle.Label(strip, "MissionName", mission < Names.Length ? Names[mission] : "", 32, FrontEndStyle.TextColor, TextAlignment.MiddleLeft, bold: true);
        name.Pin(UiAnchor.BottomLeft, new Vector2(20, 6), new Vector2(540, 40));

        var picker = card.GameObject.AddComponent<PreviewPictureSwitch>();
        picker.Mission = mission;
        picker.Picture = picture;
        picker.Drawn = drawn;

        card.GameObject.SetActive(false);
        return card.GameObject;
    }

    private static Color FromHsv(float h, float s, float v)
    {
        float i = MathF.Floor(h * 6f);
        float f = h * 6f - i;
        float p = v * (1f - s), q = v * (1f - f * s), t = v * (1f - (1f - f) * s);
        return ((int)i % 6) switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }
}
