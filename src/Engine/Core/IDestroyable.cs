namespace Engine;

// Non-scene engine objects (textures, clips) that free resources when destroyed.
public interface IDestroyable
{
    void Destroy();
}
