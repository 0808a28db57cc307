using CrystalsOfLight.Engine.Audio;

namespace CrystalsOfLight.Game.Sound;

/// <summary>Which volume a clip follows: the music's (the level's and the menu's tunes) or the effects'.</summary>
public enum SoundBus : byte { Effects, Music }

public static class SoundBuses
{
    public static SoundBus Of(AudioClip clip) =>
        ReferenceEquals(clip, GameSounds.Shared.Music) || ReferenceEquals(clip, MenuSounds.Shared.Music) ? SoundBus.Music : SoundBus.Effects;
}
