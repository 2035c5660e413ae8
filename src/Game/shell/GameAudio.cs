using Engine;

namespace Game;

/// <summary>
/// The game's sound player, one object in the scene. Its operations are static and do nothing
/// until the object has started, so models can call them from tests without a scene.
/// </summary>
public class GameAudio : Behaviour
{
    public static GameAudio? Instance;

    public AudioSource? bgAudio;
    public AudioSource? comAudio;
    public AudioClip? clickMusic;
    public AudioClip? battleMusic1;
    public AudioClip? battleMusic2;
    public AudioClip? jlOrGetProp;

    protected override void Awake()
    {
        Instance ??= this;
        // The background music does not start here: start-up reads the switches first and then
        // starts it (ApplyBgMusic), so music that the player turned off never plays.
    }

    /// <summary>Plays or stops the background music as its switch says (when the scene set a source to play from the start).</summary>
    public static void ApplyBgMusic()
    {
        var music = Instance?.bgAudio;
        if (music == null || !music.playOnAwake) return;
        if (!GameSettingsModel.Instance.GetBgMusic()) music.Stop();
        else if (!music.IsPlaying) music.Play();
    }

    /// <summary>While set, no one-shot plays (the time-away run).</summary>
    public static bool Muted;

    private static void OneShot(AudioClip? clip)
    {
        var self = Instance;
        if (self == null || clip == null || Muted) return;
        if (self.comAudio != null) self.comAudio.PlayOneShot(clip);
        else Audio.Device.PlayOneShot(clip, 1f);
    }

    public static void PlayClick()
    {
        if (!GameSettingsModel.Instance.GetEffMusic()) return;
        OneShot(Instance?.clickMusic);
    }

    public static void PlayPlayerBattle()
    {
        if (!GameSettingsModel.Instance.GetPlayerBattleMusic()) return;
        OneShot(Instance?.battleMusic1);
    }

    public static void PlayEnemyBattle()
    {
        if (!GameSettingsModel.Instance.GetEnemyBattleMusic()) return;
        OneShot(Instance?.battleMusic2);
    }

    public static void PlayEquipJingLianUpgrade() => OneShot(Instance?.jlOrGetProp);

    public static void PlayGetReward() => OneShot(Instance?.jlOrGetProp);

    public static void StopBgMusic() => Instance?.bgAudio?.Stop();
}
