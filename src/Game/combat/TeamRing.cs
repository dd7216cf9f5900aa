using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.Rendering;

namespace TARVO;

/// <summary>The ring at a player's feet: it shows the team, so a mode without teams drops it once the round plays.</summary>
public sealed class TeamRing : Component
{
    protected override void OnUpdate()
    {
        var mode = GamemodeManager.CurrentGamemode;
        if (mode is not null && mode.state == GameStates.PLAY && !mode.IsUsingTeams()) SceneObject.Destroy(SceneObject);
    }

    public void SetColor(Color color)
    {
        if (GetComponent<MeshRenderer>()?.Material is { } material) material.Color = color.ToVector4();
    }
}
