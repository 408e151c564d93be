namespace Updraft.Engine.UI;

/// <summary>
/// One interface element a person can see and press: a button, a toggle or a slider, with its object's name,
/// its label, its state and the box it covers in screen pixels (origin bottom-left).
/// </summary>
/// <param name="Name">The object's name, the one tools look it up by.</param>
/// <param name="Kind">"button", "toggle" or "slider".</param>
/// <param name="Text">The first label inside it, or null when it shows no text (an icon).</param>
/// <param name="On">A toggle's value; null for the other kinds.</param>
/// <param name="Enabled">It reacts when pressed (its own switch and every fade group above allow it).</param>
/// <param name="ScreenRect">The box holding its four corners, in screen pixels from the bottom-left.</param>
/// <param name="Element">The button, toggle or slider itself.</param>
/// <param name="Value">A slider's value; null for the other kinds.</param>
public readonly record struct PressableElement(string Name, string Kind, string? Text, bool? On, bool Enabled, UiRect ScreenRect, Component Element, float? Value = null);
