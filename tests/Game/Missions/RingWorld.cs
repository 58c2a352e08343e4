using Vantor.Engine.Audio;
using Vantor.Engine.Core;
using Vantor.Engine.UI;
using Vantor.Game.Missions;
using Vantor.Game.Platform.Brawler;
using Vantor.Tests.Game.Core;

namespace Vantor.Tests.Game.Missions;

/// <summary>
/// The gameplay fixture with a ring fight manager wired to it: a stand-in round (its root and
/// the kit's interface object, counted as they are built), the start button, the result panel
/// and an announcer whose clips are named after what they announce.
/// </summary>
internal sealed class RingWorld
{
    public static readonly string[] Calls = { "round 1", "round 2", "round 3", "won", "lost" };

    public readonly CoreFixture Game;
    public readonly RingFightingManager Ring;
    public readonly AudioSource Announcer;
    public readonly GameObject Spawn;
    public readonly GameObject Dummy;
    public readonly GameObject Controls;
    public int RoundsBuilt;

    public RingWorld(Action? beforeManager = null)
    {
        Game = CoreFixture.Start();
        beforeManager?.Invoke();
        Spawn = new GameObject("RingSpawnPoint");
        Dummy = new GameObject("RingFighterDummy");
        Controls = new GameObject("OtherButtons");
        Announcer = new GameObject("Announcer").AddComponent<AudioSource>();
        var canvas = UiBuilder.Canvas("RingPanels");
        var start = UiBuilder.Button(canvas, "RingFightBtn", "FIGHT", UiPlace.Rect(0, 0, 100, 40));
        start.GameObject.SetActive(false);
        var panel = UiBuilder.Panel(canvas, "FightCompletedPanel", UiPlace.Fill());
        panel.GameObject.SetActive(false);
        Ring = new GameObject("RingFightingManager").AddComponent<RingFightingManager>(r =>
        {
            r.playerUI = Game.Manager.playerCanvas;
            r.playerCam = Game.Object("PlayerCamera");
            r.otherBtns = Controls;
            r.ringBattleMainPrefab = new Template("Round", () =>
            {
                RoundsBuilt++;
                new GameObject("RingInterface").AddComponent<RingInterfaceManager>();
                return new GameObject("RingRound");
            });
            r.mainPrefabPos = Spawn.Transform;
            r.ringFighterDummy = Dummy;
            r.startRingFightBtn = start.GameObject;
            r.fightCompletedPanel = panel.GameObject;
            r.completionText = UiBuilder.Label(panel, "CompletionText", "", UiPlace.Fill());
            r.rewardText = UiBuilder.Label(panel, "RewardText", "", UiPlace.Fill());
            r.roundAudio = Announcer;
            r.roundSounds = Calls.Select(c => new AudioClip(c, new float[100])).ToList();
        });
        Game.Step();
    }

    public string? Announced => Announcer.Clip?.Name;
    public bool RingStands => Game.Runtime.Find("RingRound") != null;
    public int Interfaces => Game.Runtime.FindObjectsOfType<RingInterfaceManager>().Count;
    public bool PanelShows => Game.IsShown("FightCompletedPanel");

    /// <summary>Reports a round and lets the manager take the ring down and build the next one.</summary>
    public void Round(bool won)
    {
        if (won) Ring.EnemyKilled();
        else Ring.PlayerKilled();
        Game.Seconds(RingFightingManager.RoundOverWait + RingFightingManager.RebuildDelay + 0.1f);
    }
}
