namespace Ringstone.Engine.Audio;

/// <summary>One start of a sound as the headless output recorded it: who played what, how loud, in which frame.</summary>
public readonly record struct SoundStart(string ObjectName, string ClipPath, float Volume, bool Mute, bool Loop, int Frame);
