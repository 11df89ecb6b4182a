using Engine.Graphics;

namespace MivoPaint;

// One colour of a gradient at a time 0..1.
public readonly record struct GradientColorKey(Color color, float time);
