namespace Woffin.Engine.Audio;

public interface IAudioBackend { }
public sealed class RecordingAudioBackend : IAudioBackend { }
public sealed class AudioSystem
{
    public AudioSystem(IAudioBackend backend) { Backend = backend; }
    public IAudioBackend Backend { get; }
}
