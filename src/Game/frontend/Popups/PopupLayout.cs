/*
 * Builds the pop-up canvas in code. Build creates the manager node, hangs the level-up layout and
 * those from ExtraPopups under it, and returns the root. Each layout can start from Frame, which
 * supplies the dimmed root and the window with its close button; the caller fills the window and
 * puts its pop-up component on the returned root, as LevelUp does.
 */
using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.UI;

namespace TARVO.PopupSystem;

/// <summary>The menu's pop-up window: its manager and one layout per pop-up kind, each over a dimmed menu with a close button.</summary>
public static class PopupLayout
{
    public static readonly Color Dim = new(0f, 0f, 0f, 0.6f);
    public static readonly Color Window = new(0.08f, 0.1f, 0.15f, 0.98f);
    public static readonly Color Gold = new(0.98f, 0.8f, 0.22f);
    public static readonly Color CloseColor = new(0.16f, 0.55f, 0.25f);

    public static UiNode Build()
    {
        var root = Ui.Canvas("PopupCanvas", new Vector2(1280, 720), sortOrder: 120);
        var manager = Ui.Empty("PopupManager").Stretch().Add<PopupWindow>();
        root.Children(manager);
        manager.Children(LevelUp());
        // The list is read here, so a layout added to ExtraPopups after Build has run is not in
        // this tree.
        foreach (var extra in ExtraPopups) manager.Children(extra());
        // Added last, when the layouts already hang under this node.
        manager.Object.AddComponent<PopupManager>();
        return root;
    }

    /// <summary>Layouts of further kinds, added by the screens that own them.</summary>
    public static readonly List<Func<UiNode>> ExtraPopups = [];

    /// <summary>A dimmed full screen with a window in the middle and its close button; the pop-up component goes on the root.</summary>
    public static UiNode Frame(string name, float height, out UiNode window)
    {
        var node = Ui.Image(name, Dim).Stretch();
        window = Ui.Panel("Window", Window).Anchor(UiAlignment.Center).Size(620, height);
        // The manager is looked up at the click, not now, so the button can be built before a
        // manager exists.
        var close = Ui.Button("ClosePopup", TranslateMaster.Translate("OK"), () => PopupManager.instance?.HidePopup(), CloseColor)
            .Anchor(UiAlignment.Bottom).At(0, 24).Size(220, 56);
        var label = close.Object.GetComponentInChildren<UiText>()!;
        label.FontSize = 26;
        label.Bold = true;
        window.Children(close);
        node.Children(window);
        return node;
    }

    private static UiNode LevelUp()
    {
        var node = Frame("LevelUpPopup", 380, out var window);
        // These start as null only to satisfy the compiler; the Keep calls below assign them
        // before the pop-up component receives them.
        UiText description = null!;
        UiText epaulet = null!;
        UiImage picture = null!;
        // Each offset is the previous one plus that element's height and a gap: 20 + 48 + 8 = 76,
        // 76 + 36 + 12 = 124, 124 + 90 + 8 = 222. Changing a height means moving what follows.
        window.Children(
            Ui.Text("Caption", TranslateMaster.Translate("LEVEL UP!"), 36, UiAlignment.Center, Gold).With<UiText>(t => t.Bold = true)
                .Anchor(UiAlignment.Top).At(0, -20).Size(580, 48),
            Ui.Text("Description", string.Empty, 24, UiAlignment.Center).Anchor(UiAlignment.Top).At(0, -76).Size(580, 36).Keep(out description),
            Ui.Image("Epaulet", Color.White).Anchor(UiAlignment.Top).At(0, -124).Size(120, 90).Keep(out picture),
            Ui.Text("Rank", string.Empty, 22, UiAlignment.Center, Gold).Anchor(UiAlignment.Top).At(0, -222).Size(580, 34).Keep(out epaulet));
        var popup = node.Object.AddComponent<LevelUpPopup>();
        popup.descriptionText = description;
        popup.epauletText = epaulet;
        popup.epauletImage = picture;
        return node;
    }
}
