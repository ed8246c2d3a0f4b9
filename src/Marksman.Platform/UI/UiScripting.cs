using System.Numerics;

namespace Marksman.Platform.UI;

/// <summary>Scripted presses on UI controls, for bots and tests: the tap goes through the ordinary pointer path.</summary>
public static class UiScripting
{
    /// <summary>Taps the centre of the first active object with this name that has a shown UI element; skipped (with a log line) when there is none.</summary>
    public static ScriptedInput ClickElement(this ScriptedInput script, string objectName, InputTime at, int holdFrames = 1, int fingerId = 0)
        => script.TapAt(() => CentreOf(Engine.Current, objectName), at, holdFrames, fingerId, $"'{objectName}'");

    /// <summary>Taps the centre of an element as it is laid out when the tap is due.</summary>
    public static ScriptedInput ClickElement(this ScriptedInput script, UiElement element, InputTime at, int holdFrames = 1, int fingerId = 0)
        => script.TapAt(() => CentreOf(element), at, holdFrames, fingerId, $"'{element.Name}'");

    /// <summary>The screen centre (pixels, origin bottom left) of a named object's element, laid out fresh; null when not shown.</summary>
    public static Vector2? CentreOf(Engine engine, string objectName)
    {
        var go = engine.FindObject(objectName);
        var element = go == null ? null : UiSystem.ElementOf(go);
        return element == null ? null : CentreOf(element);
    }

    public static Vector2? CentreOf(UiElement element)
    {
        if (element.IsDestroyed) return null;
        element.Engine.GetModule<UiSystem>().Layout();
        return element.IsShown && !element.ScreenRect.IsEmpty ? element.ScreenRect.Center : null;
    }
}
