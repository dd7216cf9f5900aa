/*
 * Loads maps into a running engine and checks what comes out: marker objects, drawn blocks,
 * colliders, navigation and log lines. Most tests go through LoadArena, which registers the scene,
 * loads it and runs a frame before looking for the MapInstance. The others build a parsed map
 * directly or load a broken file to see how problems are reported.
 */
using System.Numerics;
using Tarvo.Game.Tests.Foundation;
using Tarvo.Platform.Navigation;
using Tarvo.Platform.Physics;
using TARVO.Maps;

namespace Tarvo.Game.Tests.Maps;

public sealed class MapLoaderTests : EngineFixture
{
    /// <summary>
    /// The shared area table is static and outlives the engine, so it is reset after the base has
    /// taken the engine down. Areas from one test's map would otherwise still be there for the
    /// next.
    /// </summary>
    public override void Dispose()
    {
        base.Dispose();
        AreaTable.ResetShared();
    }

    private MapInstance LoadArena()
    {
        MapLoader.Register(Engine, "arena", MapLoader.MapPath("arena.json"));
        Engine.Scenes.Load("arena");
        // The map is looked up only after a frame has run, so the requested scene load has had its
        // turn.
        Frame();
        return MapInstance.Find(Engine) ?? throw new Xunit.Sdk.XunitException("no map was built");
    }

    [Fact]
    public void The_arena_scene_holds_an_object_per_marker_indexed_by_kind()
    {
        var map = LoadArena();

        var spawns = map.MarkerObjects(MarkerKinds.SpawnPoint).ToList();
        Assert.Equal(8, spawns.Count);
        Assert.Equal(new Vector3(-17, 0, -17), spawns[0].Transform.Position);
        Assert.Equal("spawn-1", spawns[0].GetComponent<PlacedMarker>()!.Marker!.Name);
        var pit = map.MarkerObject("pit")!;
        // The kill volume carries the tag and a trigger collider, while a spawn point, which is
        // only a place, gets no box at all.
        Assert.Equal("DestroyTrigger", pit.Tag);
        Assert.True(pit.GetComponent<BoxShapeCollider>()!.IsTrigger);
        Assert.Null(map.MarkerObject("spawn-1")!.GetComponent<BoxShapeCollider>());
    }

    /// <summary>
    /// The last case is a block that is seen but not solid: it has a mesh and no collider.
    /// </summary>
    [Theory]
    [InlineData("crate-1", "Box", true)]
    [InlineData("ramp-east", "Ramp", true)]
    [InlineData("pad-a-base", "Box", false)]
    public void Visible_blocks_are_drawn_and_only_solid_ones_collide(string name, string mesh, bool solid)
    {
        var map = LoadArena();

        var block = map.Block(name)!;
        var renderer = block.GetComponentInChildren<Tarvo.Platform.Rendering.MeshRenderer>();

        Assert.Equal(mesh, renderer?.Mesh?.Name);
        Assert.Equal(solid, block.GetComponentInChildren<BoxShapeCollider>() is not null);
    }

    /// <summary>
    /// The third number is the height where a ray from above must land. Half-way up the ramp that
    /// is 1.5, as the deck it leads to lies at 3.
    /// </summary>
    [Theory]
    [InlineData(0f, -12f, 1.5f)]   // a crate
    [InlineData(5f, -5f, 1.5f)]    // half-way up the east ramp
    [InlineData(14f, 0f, 3f)]      // the east deck
    [InlineData(-8f, 8f, 0f)]      // the ground
    public void Colliders_stand_where_the_blocks_are(float x, float z, float top)
    {
        LoadArena();
        var world = PhysicsWorld.Of(Engine);
        // The blocks were placed through their transforms, so the physics world must take those
        // over before the ray is cast, or it could test old positions.
        world.SyncTransforms();

        Assert.True(world.RayCast(new Vector3(x, 10, z), -Vector3.UnitY, out var hit));

        Assert.Equal(top, hit.Point.Y, 0.05f);
    }

    [Fact]
    public void A_walker_crosses_the_built_arena_from_a_corner_up_to_the_far_deck()
    {
        LoadArena();
        var walker = new Tarvo.Platform.Core.SceneObject("bot");
        walker.Transform.Position = new Vector3(-17, 0, -17);
        var agent = walker.AddComponent<NavAgent>();
        agent.Speed = 8;
        var goal = new Vector3(17, 3, 4);

        Assert.True(agent.SetDestination(goal));
        // The path must have been found and be in use before the remaining distance counts as an
        // arrival. The straight line is about 40 long, roughly 5 seconds at speed 8, so the limit
        // leaves ample room for the detour up to the deck.
        Assert.True(Engine.RunUntil(() => !agent.PathPending && agent.HasPath && agent.RemainingDistance < 0.01f, 60 * 20));

        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        Assert.Equal(goal, walker.Transform.Position);
    }

    [Fact]
    public void Loading_the_map_again_for_a_new_round_replaces_its_navigation_instead_of_adding_to_it()
    {
        LoadArena();
        var mesh = NavigationSystem.For(Engine).Mesh;
        // The counts are taken as numbers before the second load, because the same mesh object is
        // read again afterwards. Navigation that was added instead of replaced would show as
        // larger counts.
        var polygons = mesh.Polygons.Count;
        var links = mesh.Links.Count;

        Engine.Scenes.Load("arena");
        Frame();

        Assert.Equal(polygons, mesh.Polygons.Count);
        Assert.Equal(links, mesh.Links.Count);
        Assert.Single(Engine.FindAll<MapInstance>());
    }

    [Fact]
    public void The_arena_loads_without_a_warning_and_a_spawn_point_in_the_air_is_named_in_one()
    {
        LoadArena();
        // The list must be empty here so that the comparison at the end sees only the warning from
        // the second map.
        Assert.Empty(Warnings);

        // The floor is 1 thick around -0.5, so its top is at 0 and the marker at 5 hangs well
        // above it.
        var map = MapReader.Parse("""
            { "name": "Air", "modes": ["DEATHMATCH"], "playerLimit": 2, "materials": { "m": { "color": "#808080" } },
              "blocks": [ { "name": "floor", "center": [0, -0.5, 0], "size": [10, 1, 10], "material": "m" } ],
              "markers": [ { "kind": "SpawnPoint", "name": "high", "position": [0, 5, 0], "properties": { "radius": 1 } } ] }
            """, "air.json");
        MapLoader.Build(Engine, map);

        Assert.Equal(["air.json: marker 'high' (SpawnPoint) is not on walkable ground."], Warnings);
    }

    [Fact]
    public void A_scene_of_a_malformed_map_logs_one_line_and_builds_nothing()
    {
        // The random part of the name keeps runs at the same time from sharing a file. It is
        // deleted only after the frame that loads the scene, and also when that frame throws.
        var file = Path.Combine(Path.GetTempPath(), $"broken-{Guid.NewGuid():N}.json");
        File.WriteAllText(file, """{ "name": "Broken", "modes": ["DEATHMATCH"], "playerLimit": 99 }""");
        try
        {
            MapLoader.Register(Engine, "broken", file);
            Engine.Scenes.Load("broken");
            Frame();
        }
        finally
        {
            File.Delete(file);
        }

        // A map that cannot be read must not throw out of the scene load: no instance exists, and
        // one log line names the faulty key.
        Assert.Null(MapInstance.Find(Engine));
        var line = Assert.Single(Logged, l => l.Text.StartsWith("Map not loaded"));
        Assert.Contains("playerLimit", line.Text);
    }
}
