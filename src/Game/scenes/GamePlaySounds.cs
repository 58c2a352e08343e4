/*
 * Creates the scene's audio sources and stores them in the fields of MainManger and
 * SoundController, which play them later. Source makes a plain effect or music source from a clip
 * name; Voice makes one for a spoken line and puts its subtitle beside it. Only the city music
 * starts by itself.
 */
using Vantor.Engine.Audio;
using Vantor.Engine.Core;
using Vantor.Game.Content;
using Vantor.Game.Core;
using Vantor.Game.Tutorial;

namespace Vantor.Game.Scenes;

/// <summary>The gameplay scene's music and effect sounds (synthesised) and the tutorial's recorded voice lines with their subtitles.</summary>
internal static class GamePlaySounds
{
    public static void Add(MainManger m)
    {
        var music = new GameObject("GamePlayMusic");
        m.gamePlayMusic = Source(music, "music_city", loop: true, volume: 0.5f, playOnAwake: true);

        // All effects share this object, so GetComponent can't tell them apart; reach them through
        // the manager's fields.
        var sounds = new GameObject("GamePlaySounds");
        m.buttonSound = Source(sounds, "click");
        m.explosionSound = Source(sounds, "explosion");
        m.maleScream = Source(sounds, "scream");
        // The same clip as maleScream on a second source, so the two can overlap and be stopped
        // separately.
        m.scream = Source(sounds, "scream");
        m.needBike = Source(sounds, "hurt");
        m.healthCollectedSound = Source(sounds, "pickup");
        m.nitroCollectedSound = Source(sounds, "whoosh");

        // Drawn from all but the last clip, so the last one is a spare that never plays.
        m.EnemySorrounding = Source(new GameObject("EnemySorrounding"), "music_action", volume: 0.6f);
        m.enemySorroundingSounds = new List<AudioClip>
        {
            ClipLibrary.Get("music_action"), ClipLibrary.Get("siren"), ClipLibrary.Get("punch"), ClipLibrary.Get("kick"),
        };

        // The sources are made before the SoundController, whose set-up only assigns them.
        var voices = new GameObject("SoundController");
        var flyAsRope = Voice(voices, TutorialLines.FlyAsRope);
        var pullOutGun = Voice(voices, TutorialLines.PullOutGun);
        var stayStrong = Voice(voices, TutorialLines.StayStrong);
        var pullTheCar = Voice(voices, TutorialLines.PullTheCar);
        var driveTheCar = Voice(voices, TutorialLines.DriveTheCar);
        var webSound = Source(voices, "whoosh");
        voices.AddComponent<SoundController>(s =>
        {
            s.flyAsRope = flyAsRope;
            s.pullOutGun = pullOutGun;
            s.stayStrong = stayStrong;
            s.pullTheCar = pullTheCar;
            s.driveTheCar = driveTheCar;
            s.webSound = webSound;
        });
    }

    /// <summary>A spoken line on a source of its own, with its subtitle.</summary>
    private static AudioSource Voice(GameObject voices, VoiceText line)
    {
        // Each line needs its own child object, so that a VoiceLine sits next to exactly one
        // AudioSource and its subtitle can't be matched to another line.
        var owner = new GameObject("Voice_" + line.Clip, voices.Transform);
        var source = owner.AddComponent<AudioSource>(a => a.Clip = TutorialLines.Clip(line));
        owner.AddComponent<VoiceLine>(v => v.subtitle = line.Subtitle);
        return source;
    }

    /// <summary>
    /// By default a source plays once, at full volume, and stays silent until told to play.
    /// </summary>
    public static AudioSource Source(GameObject owner, string clip, bool loop = false, float volume = 1f, bool playOnAwake = false) =>
        owner.AddComponent<AudioSource>(a =>
        {
            a.Clip = ClipLibrary.Get(clip);
            a.Loop = loop;
            a.Volume = volume;
            a.PlayOnAwake = playOnAwake;
        });
}
