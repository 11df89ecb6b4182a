namespace HandGamePlay;

// A red, sore patch: the medical cream solves it.
public class HandRedArea : HandCreamableArea<RedAreaSolver>
{
}
