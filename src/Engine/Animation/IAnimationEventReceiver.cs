namespace Engine.Animation;

// Components on an animated object hear the clip's named events here (no reflection over method names).
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(string name);
}
