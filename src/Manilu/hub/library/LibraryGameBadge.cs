/*
 * Fills an item's badges from the game's flags and from the sections it stands in. Init picks at
 * most one corner badge, with new going before editor's choice, and handles TOP apart from it, so
 * both can show together. Sprites come from LibraryManager, texts and sections from the catalogue
 * LibraryDataManager holds.
 */
using System.Numerics;
using Engine.UI;

namespace MivoCore.AF.Library;

// The corner badges of a row item: "new" or editor's choice, and TOP for the top ten.
public sealed class LibraryGameBadge : Engine.Component
{
    internal Image? _image;
    internal Label? _text;
    internal Image? _top10Image;
    internal Label? _top10Text;

    public void Init(LibraryGame? game)
    {
        if (game is null)
        {
            Utils.SystemLogError("game is null!", this);
            return;
        }
        var page = LibraryManager.Instance;
        Engine.Graphics.Sprite? sprite = null;
        var key = "";
        if (game.isNew)
        {
            sprite = page?.BadgeNew;
            key = "badge_new";
            Place(_text, new Vector2(5.5f, 5.5f), -45f, new Vector2(95, 43));
        }
        else if (game.isEditorChoice)
        {
            sprite = page?.BadgeChoice;
            key = "badge_choice";
            Place(_text, new Vector2(0, 52), 0f, new Vector2(103, 50));
            if (_image != null) _image.RectTransform.AnchoredPosition += new Vector2(-35, -28);
        }
        var data = LibraryDataManager.Instance?.CurrentLibraryData;
        var structure = data?.GetStructure(LibraryManager.CurrentLibraryType);
        // Judged by the structure of the library type now current, so the same game can have TOP
        // under one type and not under another.
        if (structure is not null && structure.GetGameSectionTypes(game.id).Contains(LibrarySection.Type.Top10))
        {
            Place(_top10Text, new Vector2(3.5f, 23), 0f, new Vector2(103, 50));
            if (_top10Image != null)
            {
                _top10Image.Sprite = page?.BadgeTop10;
                _top10Image.SetNativeSize();
                _top10Image.SceneObject.SetActive(true);
            }
            if (_top10Text != null) _top10Text.Text = "TOP";
        }
        // Comes after the TOP part, so a game with neither flag can still show TOP. Without a page
        // there is no sprite, and the corner badge is left out.
        if (sprite is null || _image == null) return;
        _image.Sprite = sprite;
        _image.SetNativeSize();
        // The text needs the catalogue's translations; without a catalogue the label is left alone
        // and the picture still shows.
        if (_text != null && data is not null) RuntimeRTLText.Set(_text, data.GetLocalizationText(key, null).ToUpperInvariant());
        _image.SceneObject.SetActive(true);
    }

    /// <summary>
    /// Sets the position in the parent's space with z at 0. A missing label is passed over, so Init
    /// need not check first.
    /// </summary>
    private static void Place(Label? text, Vector2 position, float rotation, Vector2 size)
    {
        if (text == null) return;
        text.RectTransform.LocalPosition = new Vector3(position, 0f);
        text.RectTransform.LocalRotationZ = rotation;
        text.RectTransform.SizeDelta = size;
    }
}
