/*
 * Builds small screens with the fluent interface builder and checks the resulting object tree and
 * the rectangle of a stretched child. Describe flattens a tree into nested names, so one string
 * comparison covers structure and order.
 */
using Tarvo.Platform.Core;
using Tarvo.Platform.UI;

namespace Tarvo.Platform.Tests.UI;

public sealed class UiBuilderTests : UiFixture
{
    [Fact]
    public void A_built_screen_has_the_tree_it_reads_as_with_children_in_the_given_order()
    {
        var canvas = Ui.Canvas("Menu").Children(
            Ui.Panel("Panel").Children(
                Ui.Text("Title", "T"),
                Ui.Button("Play", "PLAY"),
                Ui.Slider("Volume", 0, 1, 0.5f)),
            Ui.InputField("Name", "YOUR NAME"));

        // The button's label, the slider's fill and handle, and the field's two texts are children
        // that the controls create themselves.
        Assert.Equal("Menu(Panel(Title,Play(Label),Volume(Fill,Handle)),Name(Placeholder,Text))", Describe(canvas.Object.Transform));
        Assert.NotNull(canvas.Get<UiSlider>().FillRect);
        Assert.Equal("YOUR NAME", canvas.Get<UiInputField>().Placeholder!.Text);
    }

    [Fact]
    public void Stretch_keeps_the_margins_free_on_every_side()
    {
        var inner = Ui.Image("Inner", Mathematics.Color.White).Stretch(new UiPadding(10, 20, 30, 40));
        Ui.Canvas("Canvas").Children(inner);

        // On the 800 by 600 screen, 10 + 20 off the width leaves 770 and 30 + 40 off the height
        // leaves 530.
        Assert.Equal(new UiRectangle(10, 30, 770, 530), ScreenRect(inner));
    }

    /// <summary>
    /// Recurses depth first; a leaf gives its bare name, others add their children in brackets.
    /// </summary>
    private static string Describe(Transform node)
    {
        if (node.ChildCount == 0) return node.SceneObject.Name;
        var children = Enumerable.Range(0, node.ChildCount).Select(i => Describe(node.GetChild(i)));
        return $"{node.SceneObject.Name}({string.Join(',', children)})";
    }
}
