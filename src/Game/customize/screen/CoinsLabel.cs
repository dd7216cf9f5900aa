/*
 * Shows the player's money on the customization screen and switches the paint page between colour
 * 1 and colour 2. The label rereads the balance when it is enabled and on each MoneyCountChanged
 * event. Selecting a tab writes the static ColorsPanel.colorIndex, retargets the swatches to
 * match, and then restarts an active picker.
 */
using System.Globalization;
using Tarvo.Platform.Core;
using Tarvo.Platform.UI;
using TARVO.EventSystem;
using TARVO.Utils;

namespace TARVO.CustomizeSystem;

/// <summary>The player's coins in the corner of the customization screen, kept up to date.</summary>
public sealed class CoinsLabel : Component
{
    private UiText? text;

    protected override void OnCreated()
    {
        text = GetComponent<UiText>();
        EventManager.MoneyCountChanged += OnMoneyChanged;
    }

    protected override void OnEnabled() => Show();

    /// <summary>
    /// The event is static, so a handler left subscribed would keep the destroyed label referenced
    /// and called.
    /// </summary>
    protected override void OnDestroyed() => EventManager.MoneyCountChanged -= OnMoneyChanged;

    /// <summary>
    /// The event's arguments are ignored because Show asks Helper for the balance itself.
    /// </summary>
    private void OnMoneyChanged(Player? player, int amount) => Show();

    private void Show()
    {
        if (text is not null) text.Text = "<color=#FFD24A>COINS</color>  <b>" + Helper.GetPlayerMoney().ToString(CultureInfo.InvariantCulture) + "</b>";
    }
}

/// <summary>Points the colour swatches at the colour the player picked to edit (1 or 2).</summary>
public sealed class SwatchTabs : Component
{
    public List<ChooseColorButton> swatches = [];
    public List<UiImage> tabs = [];
    public UiColorPair tabColors = new(new Tarvo.Platform.Mathematics.Color(0.2f, 0.42f, 0.75f), new Tarvo.Platform.Mathematics.Color(0.17f, 0.19f, 0.24f));

    protected override void OnEnabled() => Select(ColorsPanel.colorIndex == 2 ? 2 : 1);

    public void Select(int index)
    {
        ColorsPanel.colorIndex = index;
        foreach (var swatch in swatches) swatch.colorType = index == 1 ? ChooseColorButton.ColorTypes.COLOR01 : ChooseColorButton.ColorTypes.COLOR02;
        // Tabs are matched by position: for index 2, i = 1 gives 1 + 1 == 2, so the second tab
        // takes the On colour.
        for (var i = 0; i < tabs.Count; i++) tabs[i].Color = i + 1 == index ? tabColors.On : tabColors.Off;
        // The picker shows the colour it now edits.
        var picker = SceneObject.GetComponentInChildren<ColorsPanel>();
        if (picker is not null && picker.IsActiveAndEnabled)
        {
            picker.Enabled = false;
            picker.Enabled = true;
        }
    }
}

public readonly record struct UiColorPair(Tarvo.Platform.Mathematics.Color On, Tarvo.Platform.Mathematics.Color Off);
