using Engine;

namespace NailGamePlay;

// A painted nail, kept alive between scenes in the game state. Its painting surfaces and items come
// with the nail scene.
public class NailGamePlayNail : Component
{
}
