/*
 * Options for the weight and horizontal alignment of text.
 */
namespace Marksman.Render;

public enum FontWeight
{
    Regular,
    /// <summary>
    /// FontLibrary.Pick treats any other value as Regular.
    /// </summary>
    Bold,
}

public enum TextAlign
{
    Left,
    Center,
    Right,
}
