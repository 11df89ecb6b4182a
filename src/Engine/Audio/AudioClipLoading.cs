using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Engine.Audio;

// Lets Resources.Load<AudioClip>("Sounds/Click") find Click.wav, .ogg or .mp3.
internal static class AudioClipLoading
{
    // The engine assembly is the one place clips are decoded, so it registers its loader as it loads.
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The engine registers its own resource loaders.")]
    internal static void Register() =>
        Resources.RegisterLoader<AudioClip>(AudioDecoder.Extensions,
            (full, path) => AudioDecoder.Decode(File.ReadAllBytes(full), Path.GetFileName(path)));
}
