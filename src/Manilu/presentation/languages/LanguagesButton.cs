using Engine;
using Engine.Graphics;
using Engine.UI;

namespace MivoCore;

// The corner button with the current country's flag; it opens the language picker over the scene.
public sealed class LanguagesButton : ButtonBase
{
    public Image? flag;

    protected override void Start()
    {
        var country = LocalizationManager.instance?.currentCountry;
        if (flag != null && country is not null)
            flag.Sprite = Resources.Load<Sprite>(FlagCubeController.FLAGS_RESOURCES_PATH + country.flagAssetName);
    }

    protected override void OnClick() =>
        SceneManager.LoadScene(LanguagesController.SCENE_NAME, LoadSceneMode.Additive);
}
