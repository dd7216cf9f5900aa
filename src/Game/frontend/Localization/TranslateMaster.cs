using System.Globalization;
using System.Text;

namespace TARVO;

/// <summary>Builds shown texts from fixed English fragments and values (the language tables replace fragments).</summary>
public static class TranslateMaster
{
    public static string Translate(params object?[]? pieces)
    {
        if (pieces is null) return string.Empty;
        var text = new StringBuilder();
        foreach (var piece in pieces)
        {
            text.Append(piece switch
            {
                null => string.Empty,
                IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
                _ => piece.ToString(),
            });
        }
        return text.ToString();
    }
}
