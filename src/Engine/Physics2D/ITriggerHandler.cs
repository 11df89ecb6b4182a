namespace Engine.Physics2D;

// Implemented by components that want to hear about overlaps of colliders on their own object.
public interface ITriggerHandler
{
    void OnTriggerEnter2D(Collider2D other) { }

    void OnTriggerStay2D(Collider2D other) { }

    void OnTriggerExit2D(Collider2D other) { }
}
