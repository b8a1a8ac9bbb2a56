/*
 * Created comes first, so a new RecordedVoice starts in it unassigned.
 */
namespace Quillmere.Engine.Audio;

public enum RecordedVoiceState
{
    Created,
    Playing,
    Paused,
    Stopped,
}
