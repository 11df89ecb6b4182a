/*
 * Numbers for a game's skills; LibraryData.FindFault checks catalogue skills against them.
 */
namespace MivoCore.AF.Library;

public enum GameSkillType
{
    GrossMotor = 1,
    FineMotor = 2,
    Coordination = 3,
    Exploring = 4,
    Visual = 5,
    Creativity = 6,
    Imagination = 7,
    Emotion = 8,
    ProblemSolving = 9,
}
