namespace Updraft.Engine.UI;

public enum UiDrawKind
{
    /// <summary>A rectangle: plain colour (rounded when it has a corner radius) or a picture tinted by the colour.</summary>
    Quad,

    /// <summary>Text runs laid out inside the rectangle.</summary>
    Text,
}
