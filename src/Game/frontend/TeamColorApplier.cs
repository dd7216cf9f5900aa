using Tarvo.Platform.Core;
using Tarvo.Platform.UI;
using static TARVO.GlobalData;

namespace TARVO;

/// <summary>Gives an interface element's text or image its team's colour, keeping the element's own alpha.</summary>
public sealed class TeamColorApplier : Component
{
    public enum Types
    {
        TEXT = 0,
        IMAGE = 1,
    }

    public Teams team;
    public Types type;

    // At start rather than on creation: the map's settings set the team colours after the elements are built.
    protected override void OnStarted()
    {
        UiGraphic? element = type switch
        {
            Types.TEXT => GetComponent<UiText>(),
            Types.IMAGE => GetComponent<UiImage>(),
            _ => null,
        };
        if (element is null) return;
        element.Color = GetTeamColor(team).WithAlpha(element.Color.A);
    }
}
