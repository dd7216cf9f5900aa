using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Navigation;
using Tarvo.Platform.Rendering;
using Tarvo.Platform.Tests.Core;

namespace Tarvo.Platform.Tests.Navigation;

public sealed class NavigationDebugViewTests : EngineFixture
{
    private Mesh Part(SceneObject view, string name) =>
        view.Transform.GetChildren().Single(c => c.SceneObject.Name == name).SceneObject.GetComponent<MeshRenderer>()!.Mesh!;

    [Fact]
    public void The_view_draws_every_polygon_and_moves_a_switched_off_link_to_the_red_set()
    {
        var mesh = NavigationSystem.For(Engine).Mesh;
        mesh.Add(NavFixtures.Data(NavFixtures.Floor(10, x: -20), NavFixtures.Floor(10)));
        var link = mesh.AddLink(new NavLinkSource("pad", new Vector3(-17, 0, 0), new Vector3(-3, 0, 0)));
        var view = new SceneObject("view");
        view.AddComponent<NavigationDebugView>();

        Frame();
        var triangles = mesh.Polygons.Sum(p => p.Vertices.Count - 2);
        Assert.Equal(triangles, Part(view, "Area 0").Data.TriangleCount);
        Assert.True(Part(view, "Links").Data.TriangleCount > 0);
        Assert.Equal(0, Part(view, "Links off").Data.TriangleCount);

        link.Enabled = false;
        Frame();
        Assert.Equal(0, Part(view, "Links").Data.TriangleCount);
        Assert.True(Part(view, "Links off").Data.TriangleCount > 0);
    }
}
