namespace Engine.Video;

// The decoded form of a video's first audio track: interleaved 16-bit samples.
public readonly record struct AudioTrackFormat(int Channels, int SampleRate);
