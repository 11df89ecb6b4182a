/*
 * Holds one dropdown choice, its text and optional sprite, compared by value.
 */
using Engine.Graphics;

namespace Engine.UI;

public sealed record DropdownOption(string Text, Sprite? Image = null);
