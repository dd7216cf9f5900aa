using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.UI;
using TARVO.Utils;

namespace TARVO;

/// <summary>
/// The logo of a map scene: small letters on the info panel that fly in when a death or the round's end opens
/// it and away when the player respawns or leaves, ten times quicker than the persistent logo, on real time.
/// </summary>
public sealed class LogoInGame : Singleton<LogoInGame>
{
    public const float LetterInterval = 0.03333f;

    public LogoLetter[] letters = [];
    public bool on = true;
    public int actLetter;
    public float lastTime;
    public Random random = Random.Shared;

    /// <summary>The letters of the title in a row, each on a letter that drifts; the logo component on the row.</summary>
    public static UiNode Build(float fontSize, Color color)
    {
        var row = Ui.Empty("LogoInGame").Size(Logo.Title.Length * fontSize * 0.95f, fontSize * 1.2f);
        var nodes = new UiNode[Logo.Title.Length];
        for (var i = 0; i < nodes.Length; i++)
        {
            nodes[i] = Ui.Text("Letter " + Logo.Title[i], Logo.Title[i].ToString(), fontSize, UiAlignment.Center, color)
                .With<UiText>(t => t.Bold = true).Anchor(UiAlignment.Left).At((i + 0.5f) * fontSize * 0.95f, 0).Size(fontSize, fontSize * 1.2f)
                .Add<LogoLetter>(l => l.speed = 8f);
        }
        row.Children(nodes);
        row.Object.SetActive(false);
        var logo = row.Object.AddComponent<LogoInGame>();
        logo.letters = [.. nodes.Select(n => n.Get<LogoLetter>())];
        row.Object.SetActive(true);
        return row;
    }

    public void Activate() => on = true;

    public void DeActivate() => on = false;

    protected override void OnUpdate() =>
        LogoLetter.Step(letters, on, Engine.Time.UnscaledTime, (float)random.NextDouble() * LetterInterval, ref actLetter, ref lastTime);
}

/// <summary>Brings the in-match logo in whenever its object is enabled (a screen that opens with the letters).</summary>
public sealed class ActivateLogoInGameOnAwake : Component
{
    protected override void OnEnabled() => LogoInGame.instance?.Activate();
}
