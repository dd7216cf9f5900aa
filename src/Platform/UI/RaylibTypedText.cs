using System.Text;
using Raylib_cs;

namespace Tarvo.Platform.UI;

/// <summary>The characters the open window received since the last call; nothing without a window.</summary>
public static class RaylibTypedText
{
    public static string Read()
    {
        // The managed flag first: asking the native library every frame costs a headless run a tenth of its time.
        if (!Window.Screen.HasWindow || !Raylib.IsWindowReady()) return string.Empty;
        StringBuilder? typed = null;
        for (var codepoint = Raylib.GetCharPressed(); codepoint > 0; codepoint = Raylib.GetCharPressed())
        {
            typed ??= new StringBuilder();
            typed.Append(char.ConvertFromUtf32(codepoint));
        }
        return typed?.ToString() ?? string.Empty;
    }
}
