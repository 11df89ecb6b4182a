/*
 * Carries the frame number and both times that routine waits are checked against, as one immutable
 * snapshot.
 */
namespace Engine;

internal readonly record struct RoutineClock(int Frame, double GameTime, double RealTime);
