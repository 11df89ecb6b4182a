/*
 * Groups four optional sprites by control state, compared by value.
 */
using Engine.Graphics;

namespace Engine.UI;

public record struct SpriteState(Sprite? Highlighted, Sprite? Pressed, Sprite? Selected, Sprite? Disabled);
