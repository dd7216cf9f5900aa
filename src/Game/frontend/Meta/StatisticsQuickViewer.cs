using System.Globalization;
using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.UI;
using static TARVO.GamemodeStatData;
using static TARVO.GlobalData;

namespace TARVO;

/// <summary>
/// A small menu widget that shows one statistics panel at a time and changes panels behind a fading cover, in
/// real time: a panel for a while, the cover fades in, the next panel, the cover fades out.
/// </summary>
public sealed class StatisticsQuickViewer : Component
{
    public SceneObject[] objects = [];
    public UiImage? backGround;
    public UiImage? cover;
    public float showTime;
    public int state;
    public int num;
    public float showingTime = 5f;
    public float fadingSpeed = 1f;
    public float delay;
    public float value;

    protected override void OnStarted()
    {
        num = 0;
        showTime = Now;
        for (var i = 0; i < objects.Length; i++) objects[i].SetActive(i == 0);
        Paint();
    }

    protected override void OnUpdate()
    {
        // Without panels there is nothing to cycle (and no panel count to wrap by).
        if (objects.Length == 0) return;
        var dt = Engine.Time.UnscaledDeltaTime;
        switch (state)
        {
            case 0:
                if (Now > showTime + showingTime + delay) state = 1;
                break;
            case 1:
                value = Math.Clamp(value + dt * fadingSpeed, 0f, 1f);
                Paint();
                if (value >= 1f)
                {
                    state = 2;
                    objects[num].SetActive(false);
                    num = (num + 1) % objects.Length;
                    objects[num].SetActive(true);
                }
                break;
            case 2:
                value = Math.Clamp(value - dt * fadingSpeed, 0f, 1f);
                Paint();
                if (value <= 0f)
                {
                    state = 0;
                    showTime = Now;
                }
                break;
        }
    }

    private float Now => (float)Engine.Time.RealTimeSinceStartup;

    private void Paint()
    {
        if (cover is not null) cover.Color = cover.Color with { A = value };
        if (backGround is not null) backGround.Color = backGround.Color with { A = (1f - value) * 0.5f + 0.5f };
    }
}

/// <summary>One figure of the lifetime statistics, read each frame it shows.</summary>
public sealed class StatisticsFigure : Component
{
    public enum Figures
    {
        FRAGS,
        ACCURACY,
        WIN_RATE,
    }

    public Figures figure;
    public UiText? valueText;

    protected override void OnUpdate()
    {
        if (valueText is null) return;
        var stats = PlayerStatData.Instance;
        var text = figure switch
        {
            Figures.FRAGS => stats.fragsCount.ToString(CultureInfo.InvariantCulture),
            Figures.ACCURACY => Percent(stats.accuracy),
            _ => Percent(WinRate(stats)),
        };
        if (valueText.Text != text) valueText.Text = text;
    }

    /// <summary>Wins over all rounds of every mode; 0 before the first result.</summary>
    public static float WinRate(PlayerStatData stats)
    {
        var wins = 0f;
        var total = 0f;
        foreach (var mode in Enum.GetValues<Gamemode>())
        {
            wins += stats.GetGamemodeData(mode, GamemodeStatEvents.WINNINGS);
            total += stats.GetGamemodeData(mode, GamemodeStatEvents.TOTAL);
        }
        return total > 0 ? wins / total : 0f;
    }

    private static string Percent(float share) => MathF.Round(share * 100f).ToString(CultureInfo.InvariantCulture) + "%";
}
