namespace HandDecoration;

// A bracelet goes on the hand like a ring, round the wrist.
public class Bracelet : Ring
{
}
