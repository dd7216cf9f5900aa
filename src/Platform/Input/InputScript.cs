using System.Globalization;
using System.Numerics;

namespace Tarvo.Platform.Input;

/// <summary>
/// Timed input for play-tests and window tests: steps separated by ';', each ACTION@FRAME, run on that engine frame.
/// Actions: key:NAME and keyup:NAME (hold and release a <see cref="Key"/>), mouse:X,Y (move the pointer to window
/// pixel X,Y), down:BUTTON and up:BUTTON (left, right or middle), click:ELEMENT (tap the centre of the interface
/// element of that name), type:TEXT (type into the focused field).
/// </summary>
public static class InputScript
{
    public enum Action
    {
        KeyDown,
        KeyUp,
        MouseMove,
        ButtonDown,
        ButtonUp,
        Click,
        Type,
    }

    public sealed record Step(int Frame, Action Kind, string Argument, Key Key = Key.None, Vector2 Point = default, int Button = 0);

    private static readonly string[] Buttons = ["left", "right", "middle"];

    /// <summary>The steps in frame order, or the first fault as a message for the user.</summary>
    public static (IReadOnlyList<Step> Steps, string? Error) Parse(string text)
    {
        var steps = new List<Step>();
        foreach (var part in text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var step = ParseStep(part, out var error);
            if (step is null) return ([], $"'{part}': {error}");
            steps.Add(step);
        }
        if (steps.Count == 0) return ([], "no steps");
        return (steps.OrderBy(s => s.Frame).ToList(), null);
    }

    public static Step? ParseStep(string text, out string error)
    {
        error = "ACTION:ARGUMENT@FRAME";
        var at = text.LastIndexOf('@');
        var colon = text.IndexOf(':');
        if (at < 0 || colon < 0 || colon > at) return null;
        if (!int.TryParse(text[(at + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out var frame))
        {
            error = "the frame after @ is a whole number";
            return null;
        }
        var action = text[..colon];
        var argument = text[(colon + 1)..at];
        switch (action)
        {
            case "key" or "keyup":
                if (!Enum.TryParse<Key>(argument, ignoreCase: true, out var key) || key == Key.None || !Enum.IsDefined(key))
                {
                    error = $"'{argument}' is not a key (A to Z, Digit0 to Digit9, Space, Enter, Left, LeftShift, F1, ...)";
                    return null;
                }
                return new Step(frame, action == "key" ? Action.KeyDown : Action.KeyUp, argument, key);
            case "mouse":
                var xy = argument.Split(',');
                if (xy.Length == 2 && float.TryParse(xy[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
                    && float.TryParse(xy[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y))
                    return new Step(frame, Action.MouseMove, argument, Point: new Vector2(x, y));
                error = "mouse takes X,Y in window pixels";
                return null;
            case "down" or "up":
                var button = Array.IndexOf(Buttons, argument);
                if (button < 0)
                {
                    error = "a button is left, right or middle";
                    return null;
                }
                return new Step(frame, action == "down" ? Action.ButtonDown : Action.ButtonUp, argument, Button: button);
            case "click" or "type":
                if (argument.Length == 0)
                {
                    error = $"{action} needs {(action == "click" ? "an element name" : "text")}";
                    return null;
                }
                return new Step(frame, action == "click" ? Action.Click : Action.Type, argument);
            default:
                error = $"'{action}' is not an action (key, keyup, mouse, down, up, click, type)";
                return null;
        }
    }
}
