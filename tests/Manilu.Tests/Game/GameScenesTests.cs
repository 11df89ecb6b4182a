/*
 * Boots a headless host for each case and checks the registration of the game's scenes.
 * ManiluApp.RegisterScenes has to give each named scene a build index above Home's, and each has
 * to load with an object named Canvas as its first root. GameScenes.Register must not replace a
 * builder that is already in the build. Each test steps the host once after LoadScene before it
 * looks at the active scene.
 */
using Engine;

namespace Manilu.Tests.Game;

public class GameScenesTests
{
    [Theory]
    [InlineData(Constants.ScenesNames.SelectTheme)]
    [InlineData(Constants.ScenesNames.HandGamePlay)]
    [InlineData(Constants.ScenesNames.NailGamePlay)]
    [InlineData(Constants.ScenesNames.FullHandView)]
    [InlineData(Constants.ScenesNames.HandDecoration)]
    [InlineData("NewSnapshot")]
    [InlineData(Constants.ScenesNames.Album)]
    public void The_app_lists_every_game_scene_and_each_loads(string name)
    {
        using var host = new HeadlessHost();
        // Opened on its own, the end screen has no picture to show.
        if (name == "NewSnapshot") host.ExpectError("GameData.LastSavedPicture is null!");
        ManiluApp.RegisterScenes();

        Assert.True(SceneManager.GetBuildIndex(name) > SceneManager.GetBuildIndex(ManiluApp.HomeScene));
        SceneManager.LoadScene(name);
        host.Step();

        Assert.Equal(name, SceneManager.ActiveScene.Name);
        Assert.Equal("Canvas", SceneManager.ActiveScene.RootObjects[0].Name);
    }

    [Fact]
    public void A_scene_registered_before_keeps_its_own_builder()
    {
        using var host = new HeadlessHost();
        SceneManager.AddToBuild(Constants.ScenesNames.Album, _ => new SceneObject("RealAlbum"));
        // Register runs after the test's own AddToBuild, so a plain overwrite would lose the
        // RealAlbum builder.
        GameScenes.Register();

        SceneManager.LoadScene(Constants.ScenesNames.Album);
        host.Step();

        Assert.Equal("RealAlbum", SceneManager.ActiveScene.RootObjects[0].Name);
    }
}
