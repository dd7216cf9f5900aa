using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Navigation;
using Tarvo.Platform.Tests.Core;

namespace Tarvo.Platform.Tests.Navigation;

public sealed class NavigationSurfaceTests : EngineFixture
{
    private void Scene(string name, NavigationData data) =>
        Engine.Scenes.Register(name, _ => new SceneObject($"{name} navigation").AddComponent<NavigationSurface>().Data = data);

    [Fact]
    public void An_additively_loaded_scene_merges_its_ground_and_takes_it_along_when_unloaded()
    {
        Scene("map", NavFixtures.Data(NavFixtures.Floor(10)));
        Scene("extra", NavFixtures.Data(NavFixtures.Floor(10, x: 10)));
        var mesh = NavigationSystem.For(Engine).Mesh;
        var from = new Vector3(0, 0, 0);
        var to = new Vector3(12, 0, 0);

        Engine.Scenes.Load("map");
        Frame();
        Assert.Equal(NavPathStatus.Partial, mesh.FindPath(from, to, AreaMask.All).Status);

        Engine.Scenes.LoadAdditive("extra");
        Frame();
        Assert.Equal(NavPathStatus.Complete, mesh.FindPath(from, to, AreaMask.All).Status);

        Engine.Scenes.Unload("extra");
        Assert.Equal(NavPathStatus.Partial, mesh.FindPath(from, to, AreaMask.All).Status);
    }

    [Fact]
    public void An_agent_whose_ground_went_with_its_scene_is_off_the_mesh()
    {
        Scene("map", NavFixtures.Data(NavFixtures.Floor(10)));
        Scene("extra", NavFixtures.Data(NavFixtures.Floor(10, x: 20)));
        Engine.Scenes.Load("map");
        Frame();
        Engine.Scenes.LoadAdditive("extra");
        Frame();
        var walker = new SceneObject("walker");
        walker.Transform.Position = new Vector3(20, 0, 0);
        var agent = walker.AddComponent<NavAgent>();
        Assert.True(agent.IsOnMesh);

        Engine.Scenes.Unload("extra");
        Frame();

        Assert.False(agent.IsOnMesh);
        Assert.False(agent.SetDestination(Vector3.Zero));
    }

    [Fact]
    public void A_link_anchor_follows_its_object_and_its_end_is_set_at_run_time()
    {
        var mesh = NavigationSystem.For(Engine).Mesh;
        mesh.Add(NavFixtures.Data(NavFixtures.Floor(10, x: -20), NavFixtures.Floor(10), NavFixtures.Floor(10, z: 20)));
        var pad = new SceneObject("pad");
        pad.Transform.Position = new Vector3(-17, 0, 0);
        var anchor = pad.AddComponent<NavLinkAnchor>();

        anchor.End = new Vector3(0, 0, 17);
        Assert.Equal(NavPathStatus.Complete, mesh.FindPath(new Vector3(-20, 0, 0), new Vector3(0, 0, 20), AreaMask.All).Status);

        anchor.Activated = false;
        Assert.Equal(NavPathStatus.Partial, mesh.FindPath(new Vector3(-20, 0, 0), new Vector3(0, 0, 20), AreaMask.All).Status);

        anchor.Activated = true;
        pad.Transform.Position = new Vector3(3, 0, 0);
        Frame();
        Assert.Equal(new Vector3(3, 0, 0), anchor.Link!.Start);
        Assert.Equal(NavPathStatus.Complete, mesh.FindPath(new Vector3(0, 0, 0), new Vector3(0, 0, 20), AreaMask.All).Status);

        anchor.Enabled = false;
        Assert.Empty(mesh.Links);
    }
}
