using Tarvo.Platform.Audio;
using Tarvo.Platform.Core;
using Tarvo.Platform.UI;

namespace TARVO.CustomizeSystem
{
    /// <summary>The name field of the shown suit; what the player types is the suit's name, saved with it.</summary>
    public sealed class SuitNamePanel : Component
    {
        public UiInputField? inputField;

        protected override void OnCreated()
        {
            inputField = GetComponent<UiInputField>();
            inputField?.ValueChanged.Add(OnValueChanged);
            CustomizePanel.SelectedSuitChanged += ShowName;
        }

        protected override void OnEnabled() => ShowName();

        protected override void OnDestroyed() => CustomizePanel.SelectedSuitChanged -= ShowName;

        public void OnValueChanged(string text)
        {
            if (CustomizeMaster.instance?.PlayerSuit is { } suit) suit.Name = text;
        }

        private void ShowName()
        {
            if (inputField is null || CustomizeMaster.instance?.PlayerSuit is not { } suit) return;
            inputField.Text = suit.Name ?? string.Empty;
            // Only a custom set is the player's to name.
            inputField.Interactable = suit is PlayerSuit;
        }
    }

    /// <summary>The selected item's name, or its identifier when it has none.</summary>
    public sealed class ItemNameLabel : Component
    {
        public UiText? text;

        protected override void OnCreated() => CustomizePanel.SelectedItemChanged += UpdateText;

        protected override void OnEnabled() => UpdateText();

        protected override void OnDestroyed() => CustomizePanel.SelectedItemChanged -= UpdateText;

        public void UpdateText()
        {
            text ??= GetComponent<UiText>();
            var item = CustomizePanel.instance?.selectedItem;
            if (text is null || item is null) return;
            text.Text = string.IsNullOrEmpty(item.Name) ? item.Id : item.Name;
        }
    }
}

/// <summary>Gives every button of the screen its click sound by the button's tag.</summary>
public sealed class ButtonsClicksApplier : Component
{
    protected override void OnCreated()
    {
        foreach (var button in SceneObject.GetComponentsInChildren<UiButton>(includeInactive: true))
        {
            var sound = SoundOf(button.SceneObject.Tag);
            if (sound is null) continue;
            button.Clicked.Add(() => AudioEvents.Post(sound, SceneObject.Name));
        }
    }

    /// <summary>The sound event a button of that tag posts when clicked; none for a loot-box punch.</summary>
    public static string? SoundOf(string tag) => tag switch
    {
        "ChangeItemButton" => "itemChange",
        "BuyItemButton" => "buyItem",
        "LootBoxPunchButton" => null,
        _ => "click",
    };
}
