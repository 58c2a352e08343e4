/*
 * Prepares the game once the engine's Runtime exists: it registers the scenes, resets the level
 * choice, configures the services and fills the list of dump providers. The providers are small
 * functions that run when a dump is taken, so they report the state of that moment and must cope
 * with scenes where their objects don't exist. The private helpers below each build one such
 * entry, mostly as anonymous objects of plain values. Start's order matters, because the level
 * given at launch has to be applied after the selection is reset.
 */
using Vantor.Engine.Core;
using Vantor.Game.Core;
using Vantor.Game.Hero;
using Vantor.Game.Menus;
using Vantor.Game.Missions;
using Vantor.Game.Platform.Controller;
using Vantor.Game.Platform.Services;
using Vantor.Game.Platform.Traffic;
using Vantor.Game.Store;
using Vantor.Game.Tutorial;
using Vantor.Game.Vehicles;

namespace Vantor.Game.Scenes;

/// <summary>What the program does once at start so the game's scenes and services are ready.</summary>
public static class GameBoot
{
    /// <param name="dataDirectory">Where analytics go; null keeps them in memory.</param>
    /// <param name="level">--level: the 0-based level the gameplay scene starts with.</param>
    /// <param name="adsCompleteInstantly">Adverts finish at once (headless runs, automation).</param>
    public static void Start(Runtime runtime, string? dataDirectory, int? level, bool adsCompleteInstantly)
    {
        GameScenes.RegisterAll(runtime.Scenes);
        MainMenuHandler.ResetSelection();
        GameServices.Configure(dataDirectory, adsCompleteInstantly);
        LaunchOptions.Level = level;
        // Comes after ResetSelection so the reset can't undo it. Level 0 counts as given; null
        // leaves the selection as the reset made it.
        if (level is int l) MainMenuHandler.levelIndex = l;
        // The list is static and outlives a Runtime, so without clearing it a second Start in the
        // same process would add the providers twice.
        DumpExtensions.Providers.Clear();
        // The lambda reads the property when the dump is taken, so it sees the events recorded by
        // then and not the list as it was at start.
        DumpExtensions.Providers.Add(_ => ("analytics", GameServices.Analytics.Events));
        DumpExtensions.Providers.Add(_ => ("adverts", GameServices.Ads.Requests));
        DumpExtensions.Providers.Add(_ => ("links", GameServices.Links.Opened));
        DumpExtensions.Providers.Add(_ => ("level", LevelState()));
        DumpExtensions.Providers.Add(_ => ("traffic", TrafficController.Current?.Report()));
        DumpExtensions.Providers.Add(r => ("pools", r.Pools.Report()));
        // The instance is tested for being live before it is used; otherwise the key is still
        // returned, with a null value.
        DumpExtensions.Providers.Add(_ => ("wanted", WantedLevel.instance.IsLive() ? WantedLevel.instance!.Report() : null));
        DumpExtensions.Providers.Add(rt => ("store", StoreDump.State(rt)));
        DumpExtensions.Providers.Add(r => ("heroHealth", HeroHealthState(r)));
        DumpExtensions.Providers.Add(r => ("enemyPointer", EnemyPointerState(r)));
        DumpExtensions.Providers.Add(rt => ("modal", ModalState(rt)));
        DumpExtensions.Providers.Add(r => ("savedFiles", SavedFilesState(r)));
        DumpExtensions.Providers.Add(r => ("brawl", FightDumps.Brawl(r)));
        DumpExtensions.Providers.Add(r => ("ring", FightDumps.Ring(r)));
        DumpExtensions.Providers.Add(r => ("cutscene", Vantor.Game.Cutscenes.CutSceneState.Describe(r)));
        DumpExtensions.Providers.Add(_ => ("heroMoves", HeroMovesState()));
        DumpExtensions.Providers.Add(r => ("jobs", JobsState.Of(r)));
        // Inactive objects are included in both searches, so the map is reported while its
        // interface is hidden. A missing map canvas is passed on to Report as null.
        DumpExtensions.Providers.Add(r => ("map", r.FindObjectOfType<GameUI>(includeInactive: true)?.Report(r.FindObjectOfType<Platform.Radar.MapCanvas>(includeInactive: true))));
        DumpExtensions.Providers.Add(_ => ("vehicle", VehicleReport.State()));
        DumpExtensions.Providers.Add(_ => ("tutorial", TutorialManager.instance.IsLive() ? TutorialManager.instance!.Report() : null));
        DumpExtensions.Providers.Add(r => ("weapons", WeaponsDump.State(r)));
    }

    /// <summary>Both health values of the level's hero and what the display shows of them.</summary>
    private static object? HeroHealthState(Runtime runtime)
    {
        // The search includes inactive objects, so a hidden display is still reported; the entry
        // is null when there is no display or it has no controller.
        var display = runtime.FindObjectOfType<HeroHealthDisplay>(includeInactive: true);
        var controller = display?.controller;
        if (display == null || controller == null) return null;
        // The two health values use different scales: bar is a fill fraction, taken as 1 (full)
        // when no bar image is set, while armour is the controller's health next to its maximum.
        // The gunmen count covers shooters whose engaged flag is set.
        return new
        {
            bar = MathF.Round(display.healthBar?.playerHealthItem?.FillAmount ?? 1f, 3),
            armour = MathF.Round(controller.currentHealth, 1),
            armourMax = controller.maxHealth,
            hitsShown = display.hitsShown,
            lowHealth = display.lowHealth,
            down = display.down,
            gunmenFiring = runtime.FindObjectsOfType<AIShooter>().Count(s => s.engaged),
        };
    }

    private static object? EnemyPointerState(Runtime runtime)
    {
        var pointer = runtime.FindObjectOfType<EnemyPointer>(includeInactive: true);
        if (pointer == null) return null;
        // Groups with nobody standing are left out of the first count: groups of 3, 0 and 2 give
        // groupsStanding 2 and enemiesStanding 5.
        return new
        {
            shown = pointer.content?.ActiveInHierarchy ?? false,
            groupsStanding = pointer.groups.Count(g => g.standing > 0),
            enemiesStanding = pointer.groups.Sum(g => g.standing),
            distance = MathF.Round(pointer.distance, 1),
            bearing = MathF.Round(pointer.bearing, 1),
        };
    }

    /// <summary>The modal layers showing, top-most first, and whether play input is held by them.</summary>
    private static object ModalState(Runtime runtime)
    {
        var open = new List<Vantor.Engine.UI.ModalLayer>();
        // Fills the list passed in, with the top layer first, which is why open[0] is reported as
        // top.
        runtime.Ui.ModalLayers(open);
        return new
        {
            top = open.Count > 0 ? open[0].Name : null,
            open = open.Select(l => l.Name).ToArray(),
            inputOwned = runtime.Input.ModalOwnsInput,
        };
    }

    /// <summary>Whether progress and analytics still reach their files, and how the save was opened.</summary>
    private static object SavedFilesState(Runtime runtime)
    {
        var store = runtime.Store;
        var report = store.LoadReport;
        // The recovery, corrected and dropped values come from the report on loading the save,
        // while the saving and writing flags are read from the store and the analytics now.
        return new
        {
            progressFile = store.FilePath,
            progressSaving = store.IsPersistent,
            progressRecovery = report.Recovery.ToString(),
            progressCorrected = report.Corrected,
            progressDropped = report.Dropped,
            analyticsFile = GameServices.Analytics.FilePath,
            analyticsWriting = GameServices.Analytics.IsWriting,
        };
    }

    /// <summary>The running level as the manager sees it; the hero is reported even while an intro hides it.</summary>
    private static object? LevelState()
    {
        var m = MainManger.Instance;
        if (!m.IsLive()) return null;
        var hero = m!._Player;
        // Without a hero the position reads as 0, 0, 0, so check that hero is not null before
        // trusting heroPosition.
        var p = hero?.Transform.Position ?? System.Numerics.Vector3.Zero;
        return new
        {
            index = MainMenuHandler.levelIndex,
            label = m.levelNumText?.Value,
            score = m.pointText?.Value,
            points = m.PointsScored,
            hero = hero?.Name,
            heroActive = hero?.ActiveInHierarchy ?? false,
            heroPosition = Point(p),
        };
    }

    /// <summary>Flight, swimming and the city's edge: what the hero is doing and how often the edge had to hold it.</summary>
    private static object? HeroMovesState()
    {
        var m = MainManger.Instance;
        if (!m.IsLive()) return null;
        var actions = PlayerAnimationHandler.instance;
        // HeroBounds is looked up on the manager's own object, not on the hero. If it is absent
        // the two counters read 0 and lastSafe is null.
        var bounds = m!.GetComponent<HeroBounds>();
        return new
        {
            flying = actions.IsLive() && actions!.flyvar,
            swimming = m._Player?.GetComponent<Swimming>()?.isSwimming ?? false,
            swinging = swingHandler.instance.IsLive() && swingHandler.instance!.isCarrying,
            ropeLineOut = WebScript.instance.IsLive() && WebScript.instance!.isRayCastHitted,
            ropePulling = throwRope.canGo,
            edgeHolds = bounds?.clamps ?? 0,
            respawns = bounds?.respawns ?? 0,
            lastSafe = bounds != null ? Point(bounds.lastSafe) : null,
        };
    }

    /// <summary>
    /// Copies the vector into properties because Vector3 keeps X, Y and Z in fields, which
    /// System.Text.Json leaves out by default. Rounding to three decimals keeps the dump short.
    /// </summary>
    private static object Point(System.Numerics.Vector3 p) => new { x = MathF.Round(p.X, 3), y = MathF.Round(p.Y, 3), z = MathF.Round(p.Z, 3) };
}
