using System.Numerics;

namespace Tarvo.Platform.Navigation;

/// <summary>Pushes overlapping agents apart on the ground, half the overlap each, and keeps them on the mesh.</summary>
internal static class Separation
{
    public static void Apply(IReadOnlyList<NavAgent> agents, NavigationMesh mesh)
    {
        for (var i = 0; i < agents.Count; i++)
        {
            var a = agents[i];
            if (!a.TakesPart) continue;
            for (var j = i + 1; j < agents.Count; j++)
            {
                var b = agents[j];
                if (!b.TakesPart) continue;
                var pa = a.Transform.Position;
                var pb = b.Transform.Position;
                if (MathF.Abs(pa.Y - pb.Y) > MathF.Max(a.Height, b.Height)) continue;
                var offset = new Vector2(pb.X - pa.X, pb.Z - pa.Z);
                var distance = offset.Length();
                var overlap = a.Radius + b.Radius - distance;
                if (overlap <= 0) continue;
                // Two agents on one spot have no direction between them: part them along a fixed axis.
                var direction = distance > 1e-4f ? offset / distance : new Vector2(1, 0);
                var push = new Vector3(direction.X, 0, direction.Y) * (overlap * 0.5f);
                a.Nudge(pa - push, mesh);
                b.Nudge(pb + push, mesh);
            }
        }
    }
}
