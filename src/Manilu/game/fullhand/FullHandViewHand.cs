using Engine;

namespace FullHandView;

// The whole hand carried between the whole-hand view and the decoration scene. Its slots and
// poses come with the whole-hand view.
public class FullHandViewHand : Component
{
}
