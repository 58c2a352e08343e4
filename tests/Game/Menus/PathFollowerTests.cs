/*
 * Moves a PathFollower along a three-point path for fixed times and compares its position with
 * speed multiplied by time. The looping and non-looping cases share every step up to the end of
 * the path, where they part.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Game.Platform.Paths;

namespace Vantor.Tests.Game.Menus;

public class PathFollowerTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WalksThePathOnlyWhileEnabledAndStopsAtTheEndUnlessLooping(bool loop)
    {
        var rt = new Runtime();
        var path = new GameObject("Path").AddComponent<WaypointPath>(p =>
            p.points = new List<Vector3> { new(0, 0, 0), new(0, 0, 2), new(2, 0, 2) });
        // In world space the points become (10,0,0), (10,0,2) and (12,0,2), so the walker starts
        // exactly on the first.
        path.Transform.Position = new Vector3(10, 0, 0); // points are relative to the path
        var walker = new GameObject("Walker");
        walker.Transform.Position = new Vector3(10, 0, 0);
        var follower = walker.AddComponent<PathFollower>(f =>
        {
            f.path = path;
            f.speed = 2f;
            f.loop = loop;
        });
        int finished = 0;
        follower.Finished += () => finished++;
        follower.Enabled = false;

        rt.RunSeconds(1f);
        Assert.Equal(new Vector3(10, 0, 0), walker.Transform.Position);

        follower.Enabled = true;
        rt.RunSeconds(1.5f); // 3 m: past the corner, half way along the second leg
        // Both legs are 2 m long, so 3 m is 2 along Z and 1 along X: (11,0,2).
        Assert.Equal(11f, walker.Transform.Position.X, 1);
        Assert.Equal(2f, walker.Transform.Position.Z, 2);
        Assert.True(Vector3.Dot(walker.Transform.Forward, Vector3.UnitX) > 0.9f); // faces the way it walks

        // Another 4 m makes 7 on a 4 m path. Without looping it stops at the last point and
        // Finished fires once, despite the time left over.
        rt.RunSeconds(2f);
        if (loop)
        {
            Assert.Equal(0, finished);
            Assert.False(follower.IsFinished);
        }
        else
        {
            Assert.Equal(1, finished);
            Assert.Equal(new Vector3(12, 0, 2), walker.Transform.Position);
        }
    }
}
