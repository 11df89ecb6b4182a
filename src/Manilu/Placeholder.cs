namespace Manilu; internal static class Placeholder { }
