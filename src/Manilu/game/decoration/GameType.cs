namespace HandDecoration;

// The kinds of decoration the hand decoration scene offers.
public enum GameType
{
    Rings = 0,
    Gems = 1,
    Bracelets = 2,
    Tattoos = 3,
}
