namespace Beatrail.Engine.Audio;

enum CommandKind : byte
{
    /// <summary>Change a voice's course; acknowledged with the frame it took effect at.</summary>
    Course,
    /// <summary>Set a voice's gain target.</summary>
    Gain,
    /// <summary>Set the master gain target.</summary>
    Master,
}

/// <summary>One instruction from the main thread to the mixer.</summary>
readonly record struct MixerCommand(CommandKind Kind, int Voice, uint Seq, AudioClip? Clip, SegmentChange Change, float Gain);

/// <summary>The mixer's answer to a course change: the device frame it took effect at.</summary>
readonly record struct MixerAck(int Voice, uint Seq, long Frame);

/// <summary>A device's statement that <see cref="Frame"/> was being heard at monotonic time <see cref="Time"/>.</summary>
public readonly record struct AudioTiming(double Time, double Frame);
