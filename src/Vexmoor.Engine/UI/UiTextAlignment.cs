/*
 * Names three rows by three columns of text placement; UiText defaults to Center.
 */
namespace Vexmoor.Engine;

public enum UiTextAlignment
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}
