namespace MivoPaint;

// Rows of a stamp block and the strides between them: target, mask, coverage and snapshot rows
// are a target row apart, brush rows a brush row, source rows a source row.
internal readonly record struct BlockShape(int Rows, int Stride, int BrushStride, int SourceStride);
