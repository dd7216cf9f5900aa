using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.Rendering;
using static TARVO.GlobalData;

namespace TARVO;

/// <summary>
/// The name that floats over a player in its team colour: empty while the player is not shown or is invisible,
/// drawn centred over the label's place on screen with a dark edge so it reads on any floor.
/// </summary>
public sealed class PlayerNameCanvas : OverlayDrawer
{
    public const float FontSize = 20f;

    public Player? player;

    /// <summary>The label's text and colour as shown; empty shows nothing.</summary>
    public string text = string.Empty;
    public Color color = Color.White;

    private string _measured = string.Empty;
    private float _halfWidth;

    protected override void OnCreated() => player ??= SceneObject.GetComponentInParent<Player>();

    protected override void OnLateUpdate()
    {
        var shown = player;
        if (shown is null || !shown.Exists()) return;
        if (!shown.isVisible || shown.PlayerData is { } data && data.HasPowerup(Powerups.INVISIBILITY))
        {
            text = string.Empty;
            return;
        }
        var name = shown.playerName ?? string.Empty;
        if (!string.Equals(text, name, StringComparison.Ordinal)) text = name;
        var teamColor = GetTeamColor(shown.team);
        if (color != teamColor) color = teamColor;
        // One orientation on screen whichever way the player turns.
        var angles = Transform.EulerAngles;
        var upright = new Vector3(angles.X, 180f, 0f);
        if (angles != upright) Transform.EulerAngles = upright;
    }

    private static float Lift(float channel) => channel + (1f - channel) * 0.35f;

    public override void Draw(IScreenPainter painter)
    {
        if (text.Length == 0 || ViewCamera.Main is not { } camera) return;
        var at = camera.WorldToScreenPoint(Transform.Position);
        // Behind the camera or past its far plane: nothing to label.
        if (at.Z <= 0f) return;
        if (!ReferenceEquals(_measured, text))
        {
            _measured = text;
            _halfWidth = painter.MeasureText(text, FontSize).X * 0.5f;
        }
        var corner = new Vector2(at.X - _halfWidth, at.Y - FontSize);
        var edge = new Color(0f, 0f, 0f, 0.7f * color.A);
        painter.DrawText(text, corner + new Vector2(1.5f, 1.5f), FontSize, edge);
        // The team colour lifted towards white: a dark red on a dark floor would not read.
        var shown = new Color(Lift(color.R), Lift(color.G), Lift(color.B), 1f);
        painter.DrawText(text, corner, FontSize, shown);
    }
}
