/*
 * Builds small scenes in memory and checks the JSON state dump made from them: the shown
 * interface, the saved keys, the tagged hero, the fault count and the sections added by
 * extensions. Each test makes a Runtime first, then game objects that are not handed to it, and
 * dumps that Runtime through StateDump. The extension list is static, so a test that adds a
 * provider clears it in a finally block; otherwise its section would leak into later dumps.
 */
using System.Numerics;
using System.Text.Json;
using Vantor.Desktop.Host;
using Vantor.Engine.Animation;
using Vantor.Engine.Core;
using Vantor.Engine.UI;
using Vantor.Game.Scenes;

namespace Vantor.Tests.Desktop;

public class StateDumpTests
{
    [Fact]
    public void DumpListsShownInterfaceSortedAndLeavesOutHiddenPanels()
    {
        var rt = new Runtime();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var play = new GameObject("Play", canvas.Transform);
        play.AddComponent<RectTransform>();
        play.AddComponent<Button>();
        var hidden = new GameObject("PausePanel", canvas.Transform);
        hidden.AddComponent<RectTransform>();
        // Back is active itself and goes missing only through its inactive parent, so the button
        // list has to honour the parents as well.
        new GameObject("Back", hidden.Transform).AddComponent<Button>();
        hidden.SetActive(false);
        // With no RectTransform this object is not interface, so its name must stay out of the
        // list.
        new GameObject("Street");

        var dump = StateDump.Build(rt);
        Assert.Equal(new[] { "Canvas", "Play" }, dump["interface"]!.AsArray().Select(n => (string)n!));
        Assert.Equal(new[] { "Play" }, dump["buttons"]!.AsArray().Select(n => (string)n!));
        Assert.Null(dump["hero"]);
    }

    [Fact]
    public void DumpHasSavedKeysHeroFaultsAndExtensions()
    {
        var rt = new Runtime();
        rt.Store.SetInt("Coins", 12);
        var hero = new GameObject("Hero") { Tag = "Player" };
        hero.Transform.Position = new Vector3(1, 2, 3);
        // The refused assignment leaves (1, 2, 3) in place and adds one to the refused count,
        // which is why the dump must show y as 2 and refusedValues as 1.
        hero.Transform.Position = new Vector3(float.NaN, 2, 3);
        hero.AddComponent<Animator>(a => a.Definition = new AnimatorDefinition("h").State("run", length: 1f, loop: true).Default("run"));
        rt.Frame(1 / 60f);
        DumpExtensions.Providers.Add(_ => ("analytics", new[] { new { status = "Start", text = "level 1" } }));
        try
        {
            var dump = StateDump.Build(rt);
            Assert.Equal(12, (int)dump["saved"]!["Coins"]!);
            Assert.Equal(2.0, (double)dump["hero"]!["position"]!["y"]!);
            Assert.Equal("run", (string)dump["hero"]!["animation"]!);
            Assert.Equal("Start", (string)dump["analytics"]![0]!["status"]!);
            Assert.Equal(1, (int)dump["frame"]!);
            Assert.Equal(1, (int)dump["faults"]!["refusedValues"]!);
        }
        finally
        {
            DumpExtensions.Providers.Clear();
        }
    }

    [Fact]
    public void NumbersJsonCannotHoldAreWrittenByNameAndTheDumpStillParses()
    {
        var rt = new Runtime();
        var hero = new GameObject("Hero") { Tag = "Player" };
        hero.Transform.Position = new Vector3(float.NaN, float.PositiveInfinity, float.NegativeInfinity);
        DumpExtensions.Providers.Add(_ => ("level", new { speed = double.NaN, heights = new[] { 1.5f, float.PositiveInfinity } }));
        try
        {
            // Bare NaN or Infinity is not valid JSON and would make Parse throw, so parsing is a
            // check in itself.
            using var json = JsonDocument.Parse(StateDump.ToJson(rt));
            var root = json.RootElement;
            // A transform refuses such a position, so the hero shows the last good one.
            var position = root.GetProperty("hero").GetProperty("position");
            Assert.Equal(new[] { 0.0, 0.0, 0.0 }, new[] { "x", "y", "z" }.Select(a => position.GetProperty(a).GetDouble()));
            Assert.Equal("NaN", root.GetProperty("level").GetProperty("speed").GetString());
            var heights = root.GetProperty("level").GetProperty("heights");
            Assert.Equal(1.5, heights[0].GetDouble());
            Assert.Equal("Infinity", heights[1].GetString());
        }
        finally
        {
            DumpExtensions.Providers.Clear();
        }
    }
}
