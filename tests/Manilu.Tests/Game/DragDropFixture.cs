/*
 * Builds the scene the drag tests act on: a screen, a drop area with a collider and a thumb list,
 * plus small subclasses of the game's drag item, edit slider and list receiver. DragDropFixture
 * creates a ThumbList and hands it a reference to itself, which TestReceiver uses to reach the
 * screen and the area. During a list drag TestReceiver creates the carried picture, and on pointer
 * up it either turns it into a TestItem under the area or destroys it. PlaceItem skips that path
 * and puts an item straight on the area. TestReceiver and TestItem log calls and counts for the
 * assertions.
 */
using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.Physics2D;
using Engine.UI;

namespace Manilu.Tests.Game;

// A screen with a drop area in the middle and a horizontal thumb list docked at the bottom.
internal sealed class DragDropFixture
{
    public DragDropFixture()
    {
        var canvas = Canvas.Create("Canvas");
        Screen = RectTransform.CreateStretched("Screen", canvas.SceneObject);
        var area = Image.Create("Area", Screen.SceneObject, color: new Color(1, 1, 1, 0.2f));
        area.RectTransform.SizeDelta = new Vector2(400, 400);
        area.RectTransform.AnchoredPosition = new Vector2(0, 40);
        // The collider matches the picture's 400 x 400, so on the default screen a drop counts
        // from x 440 to 840 and y 200 to 600.
        AreaCollider = area.SceneObject.AddComponent<BoxCollider2D>();
        AreaCollider.Size = new Vector2(400, 400);
        area.SceneObject.AddComponent<DropArea>();
        Area = area.RectTransform;
        // ThumbList only stores the reference to this half-built fixture; reading List through it
        // in that constructor would still give null.
        List = new ThumbList(Screen, this);
    }

    public RectTransform Screen { get; }

    public RectTransform Area { get; }

    public BoxCollider2D AreaCollider { get; }

    public ThumbList List { get; }

    // The area's centre on screen: (640, 400) on the default 1280 x 720 screen.
    public Vector2 AreaCentre => new(Area.Position.X, Area.Position.Y);

    /// <summary>
    /// Puts an item on the area without a drag. The screen position is set after parenting and as a
    /// world position, so the area's own offset does not shift it.
    /// </summary>
    public TestItem PlaceItem(string name, Vector2 screenPosition, float scale = 1f, Type? sourceType = null)
    {
        var image = Image.Create(name, Area.SceneObject, color: Color.White);
        image.RectTransform.SizeDelta = new Vector2(80, 80);
        image.RectTransform.LocalScale = new Vector3(scale, scale, scale);
        image.Transform.Position = new Vector3(screenPosition, 0);
        image.SceneObject.AddComponent<BoxCollider2D>().Size = new Vector2(80, 80);
        var item = image.SceneObject.AddComponent<TestItem>();
        // GameScreen is null until this line, so it has to be set before the item is first
        // dragged.
        item.GameScreen = Screen;
        item.SourceType = sourceType;
        item.SetImage(image);
        return item;
    }

    /// <summary>
    /// Docks a slider at the parent's bottom centre, y units up. The Slider goes on first so that
    /// the T added to the same object can find it. Its width of 400 is what a test uses to turn a
    /// value into a pointer position.
    /// </summary>
    public static T Slider<T>(SceneObject parent, float y) where T : ModifyItemsSliderBase, new()
    {
        var image = Image.Create(typeof(T).Name, parent, color: Color.White);
        image.RectTransform.SizeDelta = new Vector2(400, 40);
        image.RectTransform.AnchorMin = image.RectTransform.AnchorMax = new Vector2(0.5f, 0);
        image.RectTransform.AnchoredPosition = new Vector2(0, y);
        image.SceneObject.AddComponent<Slider>();
        return image.SceneObject.AddComponent<T>();
    }
}

internal sealed class DropArea : Component
{
}

internal sealed class ShapeTag
{
}

internal sealed class TestItem : DragInsideAreaItem
{
    public RectTransform GameScreen { get; set; } = null!;

    public int Presses { get; private set; }

    public int Releases { get; private set; }

    /// <summary>
    /// Areas are known by the DropArea marker on the collider's object, so the colliders of other
    /// items do not count.
    /// </summary>
    protected override bool IsColliderDropArea(Collider2D collider) => collider.SceneObject.GetComponent<DropArea>() is not null;

    protected override RectTransform GetGameScreen() => GameScreen;

    protected override void OnPointerDownInternal(PointerEventData eventData) => Presses++;

    protected override void OnPointerUpInternal(PointerEventData eventData) => Releases++;
}

/// <summary>
/// Edits the angle over a full turn in degrees. The two sound names differ so that a test can tell
/// from the played clips which way the value went.
/// </summary>
internal sealed class TestRotateSlider : ModifyItemsSliderBase
{
    protected override float GetMinValue() => -180;

    protected override float GetMaxValue() => 180;

    protected override float GetItemValue() => CurrentItem!.LastSetAngle;

    protected override void SetItemValue(float value) => CurrentItem!.SetRotation(value);

    protected override string? GetSoundNameToPlayOnValueIncrease() => "Clockwise";

    protected override string? GetSoundNameToPlayOnValueDecrease() => "Counter";
}

/// <summary>
/// The range follows the item's starting scale: an item placed at 0.5 gets 0.25 to 2.5. Reading it
/// needs a current item.
/// </summary>
internal sealed class TestScaleSlider : ModifyItemsSliderBase
{
    protected override float GetMinValue() => CurrentItem!.StartingScale * 0.5f;

    protected override float GetMaxValue() => CurrentItem!.StartingScale * 5f;

    protected override float GetItemValue() => CurrentItem!.Transform.LocalScale.X;

    protected override void SetItemValue(float value) => CurrentItem!.SetScale(value);
}

// Edits shapes only, as a colour slider does.
internal sealed class TestShapeSlider : ModifyItemsSliderBase
{
    /// <summary>
    /// An item placed without a source type is refused too, since null does not equal the tag's
    /// type.
    /// </summary>
    protected override bool CanModifyItem(DragInsideAreaItem item) => item.SourceType == typeof(ShapeTag);

    protected override float GetMinValue() => 0;

    protected override float GetMaxValue() => 1;

    protected override float GetItemValue() => 0.5f;

    protected override void SetItemValue(float value)
    {
    }
}

internal sealed class TestThumb : Component
{
}

// A thumb list whose drags spawn an item that follows the finger and is placed when released over the area.
internal sealed class ThumbList
{
    public ThumbList(RectTransform screen, DragDropFixture fixture)
    {
        var list = Image.Create("List", screen.SceneObject, color: new Color(0, 0, 0, 0.1f));
        var rt = list.RectTransform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0);
        rt.SizeDelta = new Vector2(600, 200);
        rt.AnchoredPosition = new Vector2(0, 100);
        // Anchor and pivot are on the left edge, so AnchoredPosition.X is 0 at the start of the
        // range and turns negative as the list scrolls on.
        Content = RectTransform.Create("Content", list.SceneObject, new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero,
            new Vector2(1500, 200), new Vector2(0, 0.5f));
        for (var i = 0; i < 5; i++)
        {
            var thumb = Image.Create("Thumb" + i, Content.SceneObject, color: Color.White);
            thumb.RectTransform.AnchorMin = thumb.RectTransform.AnchorMax = new Vector2(0, 0.5f);
            thumb.RectTransform.SizeDelta = new Vector2(150, 150);
            // The list's left edge is at x 340 on screen, so thumb i starts out centred at 440 +
            // 200 * i, with gaps of 50 between thumbs. Thumb 3, at 1040, lies past the list's
            // right edge at 940.
            thumb.RectTransform.AnchoredPosition = new Vector2(100 + 200 * i, 0);
            thumb.SceneObject.AddComponent<TestThumb>();
        }
        Scroll = list.SceneObject.AddComponent<ScrollView>();
        Scroll.Content = Content;
        Scroll.Vertical = false;
        Receiver = list.SceneObject.AddComponent<TestReceiver>();
        Receiver.Fixture = fixture;
    }

    public ScrollView Scroll { get; }

    public RectTransform Content { get; }

    public TestReceiver Receiver { get; }

    /// <summary>
    /// Gives the present position on screen, which changes as the list scrolls, so read it again
    /// after a scroll.
    /// </summary>
    public Vector2 ThumbPosition(int index)
    {
        var p = Content.SceneObject.GetChild(index).Transform.Position;
        return new Vector2(p.X, p.Y);
    }
}

internal sealed class TestReceiver : ScrollViewEventsReceiverBase<TestThumb>
{
    public DragDropFixture Fixture { get; set; } = null!;

    public List<string> Calls { get; } = [];

    public Image? Dragged { get; private set; }

    public TestItem? Placed { get; private set; }

    public TestThumb? Thumb => LastRaycastItem;

    /// <summary>
    /// Overwrites the last thumb even when none is hit, so that a drag from empty space cannot take
    /// an earlier one.
    /// </summary>
    protected override void GetItemFromRaycast(List<RaycastResult> results) => LastRaycastItem = FindFirstItem(results);

    protected override void OnBeginDragInternal()
    {
        Calls.Add("begin " + LastRaycastItem!.Name);
        Dragged = Image.Create("Dragged", Fixture.Screen.SceneObject, color: Color.White);
        Dragged.RectTransform.SizeDelta = new Vector2(80, 80);
        // Keeps the carried picture out of pointer raycasts; it is switched on again at placement
        // so that the item can be pressed.
        Dragged.RaycastTarget = false;
        Follow();
    }

    protected override void OnDragInternal()
    {
        Calls.Add("drag");
        Follow();
    }

    protected override void OnPointerUpInternal()
    {
        Calls.Add("up");
        // A tap ends here too, with nothing being carried.
        if (Dragged is null) return;
        // The pointer decides, not the picture hanging 100 units above it: a release at (640, 550)
        // is placed although the picture's centre is at 650, beyond the area's top edge at 600.
        if (Fixture.AreaCollider.OverlapPoint(Input.PointerPosition))
        {
            Dragged.SceneObject.SetParentKeepingWorld(Fixture.Area.SceneObject);
            Dragged.RaycastTarget = true;
            Dragged.SceneObject.AddComponent<BoxCollider2D>().Size = new Vector2(80, 80);
            Placed = Dragged.SceneObject.AddComponent<TestItem>();
            Placed.GameScreen = Fixture.Screen;
            Placed.SetImage(Dragged);
        }
        else
        {
            Dragged.SceneObject.Destroy();
        }
        // Cleared on both paths, so a later pointer up cannot place or destroy the same picture
        // again.
        Dragged = null;
    }

    protected override void OnEndDragInternal() => Calls.Add("end");

    protected override void OnPointerClickInternal() => Calls.Add("click " + LastRaycastItem!.Name);

    private void Follow()
    {
        if (Dragged is not null) Dragged.Transform.Position = new Vector3(Input.PointerPosition + new Vector2(0, 100), 0);
    }
}
