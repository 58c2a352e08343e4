/*
 * Plays a story scene through frame by frame and checks its sampled frames for city dressing that
 * gets in the way of actors or cameras. The test loop steps the world, presses whichever action
 * button shows so the story moves on, and hands sampled frames to Look. Look turns the active
 * dressing groups into world-aligned boxes, then tests the drawn camera and each character against
 * them with the geometry helpers at the bottom. Two sets outlive the frames: faults, where a
 * repeated message counts once, and dressed, which gathers the distinct groups seen. The run
 * passes only when the first is empty and the second has the expected size.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;
using Vantor.Game.Content;
using Vantor.Game.Cutscenes;
using Vantor.Game.Scenes;
using Vantor.Tests.Game.Menus;

namespace Vantor.Tests.Game.Cutscenes;

/// <summary>The city laid round the story's sets, as the cameras and the actors of every entry meet it.</summary>
public class StorySetTests
{
    /// <summary>
    /// Order matters when several buttons can be clicked at once: the earlier name is pressed.
    /// </summary>
    private static readonly string[] ActionButtons =
    {
        "DialogueOkButton", "CutSceneRopeButton", "CutSceneSwingButton", "CutScenePullButton", "CutSceneGetInButton", "CutSceneGetOutButton",
    };

    /// <summary>
    /// The second number is how many distinct dressing groups must have been active at some sampled
    /// moment. Without it, a scene that never got going would pass with no faults.
    /// </summary>
    [Theory]
    [InlineData(StoryScript.GangScene, 3)]
    [InlineData(StoryScript.ChaseScene, 6)]
    public void NoActorOrCameraIsEverInsideTheCityRoundItsSetNorHiddenBehindIt(string scene, int views)
    {
        using var world = new MenuWorld();
        world.Rt.Scenes.Register(StoryScript.GangScene, StoryScript.GangSceneBuildIndex, StoryGangSceneSetup.Build);
        world.Rt.Scenes.Register(StoryScript.ChaseScene, StoryScript.ChaseSceneBuildIndex, StoryChaseSceneSetup.Build);
        world.Rt.Scenes.LoadNow(scene);

        var faults = new SortedSet<string>();
        var dressed = new HashSet<GameObject>();
        // The 9000-frame limit stops a story that hangs; normally the loop ends on the completed
        // panel or when another scene becomes active.
        for (int frame = 0; frame < 150 * 60 && world.Rt.Scenes.ActiveSceneName == scene; frame++)
        {
            world.Run(1);
            if (frame % 10 == 0) PressWhatShows(world);
            bool over = world.Rt.Find("CutSceneCompletedPanel")?.ActiveInHierarchy == true;
            // Every third frame is enough for movement, but the frame that brings up the completed
            // panel is always sampled, because the loop breaks straight after it and the last view
            // would otherwise be missed.
            if (frame % 3 == 0 || over) Look(world, faults, dressed);
            if (over) break;
        }
        Assert.Empty(faults);
        // Every street entry and the last view were dressed and looked at.
        Assert.Equal(views, dressed.Count);
    }

    private static void PressWhatShows(MenuWorld world)
    {
        // At most one click per call: the return leaves both loops, so no further button is tried
        // against a scene the click may have changed.
        foreach (var name in ActionButtons)
            foreach (var button in world.Rt.FindObjectsOfType<Button>())
                if (button.Name == name && button.CanBeClicked)
                {
                    button.Click();
                    return;
                }
    }

    /// <summary>What the drawn camera sees of the actors, against every piece of the dressing that shows.</summary>
    private static void Look(MenuWorld world, SortedSet<string> faults, HashSet<GameObject> dressed)
    {
        var boxes = new List<(string name, Vector3 min, Vector3 max)>();
        foreach (var go in world.Rt.Objects)
        {
            // Groups of entries that are not playing are inactive and must not count, either as
            // obstacles or as dressed.
            if (go.Name != CityPatch.GroupName || !go.ActiveInHierarchy) continue;
            dressed.Add(go);
            foreach (var r in go.GetComponentsInChildren<MeshRenderer>())
                boxes.Add(Bounds(r));
        }
        if (boxes.Count == 0) return;

        Camera? camera = null;
        // The camera with the greatest depth is taken as the one drawn last, on top of the others;
        // on a tie the first found stays.
        foreach (var c in world.Rt.Render.Cameras)
            if (camera == null || c.Depth > camera.Depth) camera = c;
        if (camera == null) return;
        var eye = camera.Transform.Position;
        // The box is grown by the near clip distance on every side, so a camera just outside a
        // wall that would still cut into it counts as inside.
        foreach (var (name, min, max) in boxes)
            if (Inside(eye, min - new Vector3(camera.NearClip), max + new Vector3(camera.NearClip)))
                faults.Add($"{camera.Name} is inside {name}");

        foreach (var figure in world.Rt.Render.Characters)
        {
            var foot = figure.Transform.Position;
            // The body box is 0.6 wide and starts 0.1 above the foot, so a surface the actor
            // stands on, up to 0.1 higher than its foot, is not taken for an obstacle.
            var body = (min: foot + new Vector3(-0.3f, 0.1f, -0.3f), max: foot + new Vector3(0.3f, 1.7f, 0.3f));
            var chest = foot + new Vector3(0f, 1.2f, 0f);
            // The direction to the chest is compared with the camera's forward by cosine: anything
            // within 40 degrees of the centre line, a dot product above about 0.77, counts as
            // framed.
            var toChest = chest - eye;
            // Only what the camera frames can be hidden from it.
            bool framed = Vector3.Dot(Vector3.Normalize(toChest), camera.Transform.Forward) > MathF.Cos(40f * MathUtil.Deg2Rad);
            // A box the actor walks through is not also reported as hiding it. A flat box falls to
            // the second test but cannot fail it, since Crosses finds no length inside zero
            // thickness.
            foreach (var (name, min, max) in boxes)
            {
                // Road markings are flat: standing on them is what they are for.
                if (min.Y < max.Y && Overlap(body.min, body.max, min, max)) faults.Add($"{figure.Name} walks through {name}");
                else if (framed && Crosses(eye, chest, min, max)) faults.Add($"{name} hides {figure.Name} from {camera.Name}");
            }
        }
    }

    /// <summary>
    /// The rows of the matrix are the shape's local axes in world space. Adding their absolute
    /// parts, each times the half size on that axis, gives the upright box that holds the turned
    /// shape: a unit cube turned 45 degrees about Y gets a half width of about 0.71.
    /// </summary>
    private static (string, Vector3, Vector3) Bounds(MeshRenderer r)
    {
        var m = r.Transform.LocalToWorld;
        float halfY = r.Shape == Primitive.Capsule ? 1f : r.Shape == Primitive.Plane ? 0f : 0.5f;
        var half = new Vector3(MathF.Abs(m.M11), MathF.Abs(m.M12), MathF.Abs(m.M13)) * 0.5f
                 + new Vector3(MathF.Abs(m.M21), MathF.Abs(m.M22), MathF.Abs(m.M23)) * halfY
                 + new Vector3(MathF.Abs(m.M31), MathF.Abs(m.M32), MathF.Abs(m.M33)) * 0.5f;
        return (r.Name, m.Translation - half, m.Translation + half);
    }

    /// <summary>
    /// Strict comparisons here and in Overlap mean that merely touching a face is not a hit.
    /// </summary>
    private static bool Inside(Vector3 p, Vector3 min, Vector3 max) =>
        p.X > min.X && p.X < max.X && p.Y > min.Y && p.Y < max.Y && p.Z > min.Z && p.Z < max.Z;

    private static bool Overlap(Vector3 aMin, Vector3 aMax, Vector3 bMin, Vector3 bMax) =>
        aMin.X < bMax.X && aMax.X > bMin.X && aMin.Y < bMax.Y && aMax.Y > bMin.Y && aMin.Z < bMax.Z && aMax.Z > bMin.Z;

    /// <summary>Whether the segment from <paramref name="a"/> to <paramref name="b"/> passes through the box.</summary>
    private static bool Crosses(Vector3 a, Vector3 b, Vector3 min, Vector3 max)
    {
        // The range 0 to 1 is the segment itself, and each axis narrows it to the part between
        // that axis's two faces. Going from 0 to 10 past faces at 4 and 6 leaves 0.4 to 0.6.
        float enter = 0f, leave = 1f;
        for (int axis = 0; axis < 3; axis++)
        {
            float from = a[axis], d = b[axis] - a[axis];
            // A segment that hardly moves along this axis would divide by almost zero; it is
            // either between the two faces all the way or misses the box.
            if (MathF.Abs(d) < 1e-6f)
            {
                if (from <= min[axis] || from >= max[axis]) return false;
                continue;
            }
            float t0 = (min[axis] - from) / d, t1 = (max[axis] - from) / d;
            // Travelling in the negative direction meets the max face first, so the two are
            // swapped to keep entry before exit.
            if (t0 > t1) (t0, t1) = (t1, t0);
            enter = MathF.Max(enter, t0);
            leave = MathF.Min(leave, t1);
            if (enter >= leave) return false;
        }
        return true;
    }
}
