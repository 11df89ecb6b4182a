namespace NailGamePlay;

// The polish remover.
public class EraseBrushThumb : BrushThumbBase
{
}
