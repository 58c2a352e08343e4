using Vantor.Engine.Core;
using Vantor.Game.Content;
using Vantor.Game.Core;
using Vantor.Game.Hero;
using Vantor.Game.Menus;
using Vantor.Game.Platform.Controller;

namespace Vantor.Game.Scenes;

/// <summary>
/// The "GamePlay" scene (build index 1): the city, the three heroes with their moves, the camera
/// rig, enemies, civilians, traffic and people, hazards and pickups, the play interface and the gameplay manager
/// that runs the chosen level. The level fails when the hero is killed outright or (5 s after)
/// its health bar runs empty; the city's walls hold the hero in, and a fall out of the world puts
/// it back where it last stood.
/// </summary>
public static class GamePlaySceneSetup
{
    public const string SceneName = "GamePlay";
    public const int BuildIndex = 1;
    public const int CitySeed = 7;
    /// <summary>How far below the streets the hero may fall before it is put back.</summary>
    public const float FallLimit = 30f;

    public static IEnumerable<float> Build()
    {
        // The manager is created first so it wakes before anything else in the scene; its
        // fields are filled below, before the scene wakes.
        var managerObject = new GameObject("MainManger");
        var m = managerObject.AddComponent<MainManger>();
        managerObject.AddComponent<RewardScript>();
        var ads = new GameObject("AdsManager");
        var ids = ads.AddComponent<AdIdsManager>();
        ads.AddComponent<AdsManagerCustom>(a => a._aim = ids);
        yield return 0.02f;

        CityLayout? layout = null;
        foreach (var p in CityBuilder.BuildSteps(CitySeed, built => layout = built)) yield return 0.02f + 0.55f * p;
        if (layout == null) throw new InvalidOperationException("the city was built without a layout");

        int level = Levels.Clamp(MainMenuHandler.levelIndex);
        var heroes = GamePlayWorld.CreateHeroes();
        m.Players = GamePlayWorld.PlayersByLevel(heroes);
        m.PlayerPositions = Levels.PlayerPositions.ToList();
        m.pointsToScore = Levels.PointsToScore.ToList();
        var hero = m.Players[level];

        var rig = CameraRigFactory.Create(hero.Transform);
        m._PlayerCamera = rig;
        m.playerCam = rig.GetComponent<ThirdPersonCamera>();
        yield return 0.65f;

        var remains = GamePlayWorld.RemainsTemplate();
        var enemyGroups = GamePlayWorld.CreateEnemies(layout.EnemyGroupCentres, remains);
        m.waypoints = GamePlayWorld.CreateCivilians(layout.CivilianWaypoints);
        // Hooks of the controller package, bound to whichever manager runs the level.
        AIFighter.NewTargetHook = () => MainManger.Instance?.changeSorroundingSound();
        AIFighter.CivilianWaypointsHook = () => MainManger.Instance?.waypoints;
        m.carAndbike = GamePlayTraffic.ParkedVehicles(layout.ParkedCarSpot);
        GamePlayTraffic.Add(layout, hero, rig);
        m.savingGirlPrefab = GamePlayWorld.SavingGirlTemplate();
        m.destroyedMaterial = new Color(0.12f, 0.1f, 0.09f);
        yield return 0.8f;

        var moves = GamePlayHero.Add(m, heroes.Values, hero, rig);
        var ui = GamePlayInterface.Build(m, moves);
        GamePlayHero.Wire(m, moves, ui);
        GamePlayHeroHud.PointToEnemies(ui, m, enemyGroups, hero.Transform, rig.Transform);
        GamePlayHero.AddHazards(managerObject);
        GamePlaySounds.Add(m);
        GamePlayMiniGames.Add(heroes.Values, hero, rig, ui, layout);
        GamePlayRing.Add(m, ui, layout.RingSpots);
        var maps = GamePlayMap.Add(m, ui, layout, enemyGroups);
        var driving = GamePlayDriving.Add(m, heroes.Values, ui.PlayCanvas);
        GamePlayCrime.Add(m, ui.PlayCanvas, rig, layout);
        var weapons = GamePlayWeapons.Add(m, heroes.Values, hero, rig, ui, driving);
        GamePlayJobs.Add(ui, driving);
        managerObject.AddComponent<HeroBounds>(b =>
        {
            b.min = layout.BoundsMin;
            b.max = layout.BoundsMax;
            b.floor = layout.GroundHeight - FallLimit;
        });
        yield return 0.95f;

        var refs = new GamePlayRefs
        {
            Manager = managerObject,
            Hero = hero,
            PlayerCamera = rig,
            PlayCanvas = ui.PlayCanvas.GameObject,
            Canvas = ui.PlayCanvas,
            ThrowRopeButton = ui.RopeButton.GameObject,
            WeaponSelectButton = weapons.SelectButton,
            HideDuringIntro = { m.touchControlsCanvas! },
            Map = maps.MiniMap,
            LevelStarts = Levels.PlayerPositions.Select(p => p.Position).ToList(),
        };
        LevelFlowSetup.Add(refs);
        GamePlayTutorial.Add(m, heroes, rig, ui, driving, refs);
        yield return 1f;
    }
}
