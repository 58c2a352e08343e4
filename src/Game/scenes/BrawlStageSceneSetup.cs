using Vantor.Engine.Audio;
using Vantor.Engine.Core;
using Vantor.Engine.Scenes;
using Vantor.Game.Content;
using Vantor.Game.Core;
using Vantor.Game.Menus;
using Vantor.Game.Platform.Brawler;
using Vantor.Game.Platform.Controller;

namespace Vantor.Game.Scenes;

/// <summary>
/// A brawl stage scene ("BrawlStage1" and on, build indices from 20): a walled yard, the hero
/// with the brawler's moves, a camera that watches the fight from above and behind, the waves
/// of the stage, and its interface. The stage is the level of its own number.
/// </summary>
public static class BrawlStageSceneSetup
{
    public static void RegisterAll(SceneManager scenes)
    {
        for (int i = 0; i < BrawlStages.Count; i++)
        {
            int stage = i;
            scenes.Register(BrawlStages.SceneName(stage), BrawlStages.BuildIndex(stage), () => Build(stage));
        }
    }

    public static IEnumerable<float> Build(int stage)
    {
        var data = BrawlStages.All[stage];
        // Its label, the level it unlocks and its analytics all use the stage's own number.
        MainMenuHandler.levelIndex = stage;
        var ads = new GameObject("AdsManager");
        var ids = ads.AddComponent<AdIdsManager>();
        ads.AddComponent<AdsManagerCustom>(a => a._aim = ids);
        yield return 0.1f;

        var arena = BrawlArena.Build(data.Look);
        yield return 0.5f;

        var variant = Levels.VariantOf(stage);
        var hero = HeroFactory.Create(variant, HeroVariants.For(variant).DisplayName);
        hero.Transform.Position = arena.HeroStart;
        hero.AddComponent<BrawlerCombat>();
        var death = hero.AddComponent<PlayerDeathRoutine>();
        Camera(hero);
        yield return 0.7f;

        var waves = new GameObject("EnemyWaveSystem").AddComponent<EnemyWaveSystem>(w =>
        {
            w.waves = data.Waves.Select(x => new EnemyWave(x.Melee, x.Armed)).ToList();
            w.spawnPoints = arena.SpawnPoints;
            var tuning = new EnemyTuning(data.EnemyHealth, data.EnemyDamage, data.AttackCooldown, data.ShotDamage);
            int made = 0;
            w.spawnEnemy = (kind, at) => BrawlerEnemies.Create(kind, at, $"{kind} {++made}", tuning);
            w.activateSlowMotionOnLastHit = true;
            w.effectDuration = 1.5f;
        });
        var ui = BrawlStageInterface.Build(stage, data, hero, waves);
        waves.ui = ui;
        waves.hero = hero.GetComponent<ThirdPersonController>();
        death.ui = ui;

        new GameObject("BrawlMusic").AddComponent<AudioSource>(a =>
        {
            a.Clip = ClipLibrary.Get("music_action");
            a.Loop = true;
            a.PlayOnAwake = true;
            a.Volume = 0.45f;
            a.Mute = MainMenuHandler.isMusicStopped;
        });
        yield return 1f;
    }

    /// <summary>High and behind, so the whole ring of enemies round the hero is in view.</summary>
    private static void Camera(GameObject hero)
    {
        var rig = CameraRigFactory.Create(hero.Transform, withTraffic: false);
        var orbit = rig.GetComponent<ThirdPersonCamera>()!;
        orbit.cameraStates = new List<CameraState> { new() { name = "Brawl", distance = 8.5f, height = 2.2f, minPitch = 8f, maxPitch = 60f } };
        orbit.pitch = 26f;
        rig.AddComponent<SlowMotionEffect>();
    }
}
