/*
 * Checks that a search by tag follows an object's current tag, active state, destruction and
 * scene. One test drives a single Runtime through these in order, so later steps lean on earlier
 * ones: the object retagged Human stays alive until the scene change removes it.
 */
using Vantor.Engine.Core;

namespace Vantor.Tests.Engine;

public class TagSearchTests
{
    [Fact]
    public void TagSearchesFollowRetaggingActivationDestructionAndScenesBuiltOverFrames()
    {
        var rt = new Runtime();
        var a = new GameObject("a") { Tag = "Enemy" };
        var b = new GameObject("b");
        Assert.Same(a, rt.FindWithTag("Enemy"));

        b.Tag = "Enemy";
        a.Tag = "Human";
        Assert.Equal(new[] { b }, rt.FindAllWithTag("Enemy"));
        Assert.Same(a, rt.FindWithTag("Human"));

        b.SetActive(false);
        Assert.Null(rt.FindWithTag("Enemy"));
        b.SetActive(true);
        rt.DestroyImmediate(b);
        Assert.Null(rt.FindWithTag("Enemy"));

        GameObject? staged = null;
        IEnumerable<float> Build()
        {
            // The yields split the build over frames, so the object can be seen while still tagged
            // Enemy in an unfinished scene.
            staged = new GameObject("staged") { Tag = "Enemy" };
            yield return 0.5f;
            staged.Tag = "Police";
            yield return 1f;
        }
        rt.Scenes.Register("Next", 1, Build);
        rt.Scenes.LoadAsync("Next");
        rt.Frame(1 / 60f);
        Assert.NotNull(staged);
        Assert.Null(rt.FindWithTag("Enemy")); // built, not yet in the running scene
        // The cap of 10 frames makes a load that never ends fail the next assertion instead of
        // hanging.
        for (int i = 0; i < 10 && rt.Scenes.ActiveSceneName != "Next"; i++) rt.Frame(1 / 60f);
        Assert.Equal(("Next", null, "staged"), (rt.Scenes.ActiveSceneName, rt.FindWithTag("Enemy")?.Name, rt.FindWithTag("Police")?.Name));
        Assert.Null(rt.FindWithTag("Human")); // the old scene's objects went with it
    }
}
