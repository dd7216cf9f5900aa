using Tarvo.Platform.Core;
using Tarvo.Platform.UI;
using static TARVO.GlobalData;

namespace TARVO;

/// <summary>Gives an image its team's colour once the map's settings have set the colours.</summary>
public sealed class TeamTint : Component
{
    public Teams team;
    public float alpha = 0.85f;

    protected override void OnStarted()
    {
        var image = GetComponent<UiImage>();
        if (image is not null) image.Color = GetTeamColor(team).WithAlpha(alpha);
    }
}
