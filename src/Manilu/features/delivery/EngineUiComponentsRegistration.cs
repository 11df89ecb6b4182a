/*
 * Declares which engine components a view tree can name and which of their settings it can fill.
 * Register ties each component name to small setters that read a ViewValue, convert it to the
 * property's type and assign it; events are tied to a target and an action in the same way.
 * Settings common to several components come from generic extension methods that return the same
 * typed registration, so a chain can go on after them. Padding, borders and UV rectangles have
 * their own converters, which throw ViewTreeException when the number of values is wrong.
 */
using Engine;
using Engine.UI;

namespace MivoCore.MivoCoreAddressables.Delivery;

// The engine's own UI parts that view trees may use, with the settings a view needs of them.
internal static class EngineUiComponentsRegistration
{
    /// <summary>
    /// The strings here are the vocabulary of the view trees: renaming one breaks the trees that
    /// use it, delivered or built in. The setters only run when a value is applied, not during
    /// registration.
    /// </summary>
    public static void Register()
    {
        ViewComponents.Register<Canvas>("Canvas")
            .Field("sortingOrder", (c, v) => c.SortingOrder = v.Int())
            .Field("overrideSorting", (c, v) => c.OverrideSorting = v.Bool());
        ViewComponents.Register<CanvasScaler>("CanvasScaler")
            .Field("mode", (c, v) => c.Mode = v.Enum<ScaleMode>())
            .Field("referenceResolution", (c, v) => c.ReferenceResolution = v.Vector2())
            .Field("screenMatchMode", (c, v) => c.ScreenMatchMode = v.Enum<ScreenMatchMode>())
            .Field("matchWidthOrHeight", (c, v) => c.MatchWidthOrHeight = v.Float());
        ViewComponents.Register<CanvasGroup>("CanvasGroup")
            .Field("alpha", (c, v) => c.Alpha = v.Float())
            .Field("interactable", (c, v) => c.Interactable = v.Bool())
            .Field("blocksRaycasts", (c, v) => c.BlocksRaycasts = v.Bool());
        // Two fields write Sprite: spriteBorder rebuilds the sprite that is already set, so sprite
        // has to be applied first. In the other order spriteBorder finds no sprite of the tree's
        // to work on, and a sprite applied later would replace the bordered one.
        ViewComponents.Register<Image>("Image")
            .Field("sprite", (c, v) => c.Sprite = v.Sprite())
            .Field("spriteBorder", (c, v) => c.Sprite = WithBorder(c.Sprite, v))
            .Field("color", (c, v) => c.Color = v.Color())
            .Field("raycastTarget", (c, v) => c.RaycastTarget = v.Bool())
            .Field("preserveAspect", (c, v) => c.PreserveAspect = v.Bool())
            .Field("type", (c, v) => c.Type = v.Enum<ImageType>());
        // Text goes through RuntimeRTLText instead of being assigned to the label directly, so
        // code that sets a label's text itself skips that step. bestFit, minSize and maxSize
        // belong together: they fill the label's three ResizeText settings.
        ViewComponents.Register<Label>("Label")
            .Field("text", (c, v) => RuntimeRTLText.Set(c, v.String()))
            .Field("fontSize", (c, v) => c.FontSize = v.Int())
            .Field("color", (c, v) => c.Color = v.Color())
            .Field("alignment", (c, v) => c.Alignment = v.Enum<TextAnchor>())
            .Field("raycastTarget", (c, v) => c.RaycastTarget = v.Bool())
            .Field("bestFit", (c, v) => c.ResizeTextForBestFit = v.Bool())
            .Field("minSize", (c, v) => c.ResizeTextMinSize = v.Int())
            .Field("maxSize", (c, v) => c.ResizeTextMaxSize = v.Int())
            .Field("fontStyle", (c, v) => c.FontStyle = v.Enum<Engine.Text.FontStyle>())
            .Field("horizontalOverflow", (c, v) => c.HorizontalOverflow = v.Enum<HorizontalWrapMode>())
            .Field("verticalOverflow", (c, v) => c.VerticalOverflow = v.Enum<VerticalWrapMode>());
        // SelectableFields comes first and hands back a registration still typed for Button, which
        // is what lets the onClick lambda reach OnClick.
        ViewComponents.Register<Button>("Button").SelectableFields()
            .Event("onClick", (c, target, perform) => c.OnClick.AddCall(target, perform));
        ViewComponents.Register<VerticalLayoutGroup>("VerticalLayoutGroup").LayoutFields();
        ViewComponents.Register<HorizontalLayoutGroup>("HorizontalLayoutGroup").LayoutFields();
        ViewComponents.Register<Mask>("Mask")
            .Field("showMaskGraphic", (c, v) => c.ShowMaskGraphic = v.Bool());
        // No settings: a tree can only add it.
        ViewComponents.Register<RectMask>("RectMask");
        // The picture is loaded as a sprite, but only its texture is used, and a missing sprite
        // leaves the texture null. uvRect then selects the part of the texture to show.
        ViewComponents.Register<RawImage>("RawImage")
            .Field("texture", (c, v) => c.Texture = v.Sprite()?.Texture)
            .Field("color", (c, v) => c.Color = v.Color())
            .Field("raycastTarget", (c, v) => c.RaycastTarget = v.Bool())
            .Field("uvRect", (c, v) => c.UvRect = UvRect(v));
        ViewComponents.Register<ToggleGroup>("ToggleGroup")
            .Field("allowSwitchOff", (c, v) => c.AllowSwitchOff = v.Bool());
        // group and graphic point to other components, looked up by type through the value, while
        // isOn is a plain flag.
        ViewComponents.Register<Toggle>("Toggle").SelectableFields()
            .Field("group", (c, v) => c.Group = v.Component<ToggleGroup>())
            .Field("isOn", (c, v) => c.IsOn = v.Bool())
            .Field("graphic", (c, v) => c.Graphic = v.Component<Graphic>())
            .Event("onValueChanged", (c, target, perform) => c.OnValueChanged.AddCall(target, perform));
        ViewComponents.Register<ScrollView>("ScrollView").ScrollViewFields();
        ViewComponents.Register<ContentSizeFitter>("ContentSizeFitter")
            .Field("horizontalFit", (c, v) => c.HorizontalFit = v.Enum<FitMode>())
            .Field("verticalFit", (c, v) => c.VerticalFit = v.Enum<FitMode>());
        ViewComponents.Register<LayoutElement>("LayoutElement")
            .Field("ignoreLayout", (c, v) => c.IgnoreLayout = v.Bool())
            .Field("minWidth", (c, v) => c.MinWidth = v.Float())
            .Field("minHeight", (c, v) => c.MinHeight = v.Float())
            .Field("preferredWidth", (c, v) => c.PreferredWidth = v.Float())
            .Field("preferredHeight", (c, v) => c.PreferredHeight = v.Float())
            .Field("flexibleWidth", (c, v) => c.FlexibleWidth = v.Float())
            .Field("flexibleHeight", (c, v) => c.FlexibleHeight = v.Float());
        // Spacing is a pair here, one number per direction, whereas the row and column groups take
        // a single number. That is why this type lists its own fields instead of using
        // LayoutFields; padding has the same form in both.
        ViewComponents.Register<GridLayoutGroup>("GridLayoutGroup")
            .Field("cellSize", (c, v) => c.CellSize = v.Vector2())
            .Field("spacing", (c, v) => c.Spacing = v.Vector2())
            .Field("startCorner", (c, v) => c.StartCorner = v.Enum<GridCorner>())
            .Field("startAxis", (c, v) => c.StartAxis = v.Enum<Axis>())
            .Field("constraint", (c, v) => c.Constraint = v.Enum<GridConstraint>())
            .Field("constraintCount", (c, v) => c.ConstraintCount = v.Int())
            .Field("childAlignment", (c, v) => c.ChildAlignment = v.Enum<TextAnchor>())
            .Field("padding", (c, v) => c.Padding = Padding(v));
    }

    /// <summary>
    /// Generic over T so that a type derived from ScrollView can be registered with the same fields
    /// and still add its own after them.
    /// </summary>
    internal static ViewComponentType<T> ScrollViewFields<T>(this ViewComponentType<T> type) where T : ScrollView, new() =>
        type.Field("content", (c, v) => c.Content = v.Rect())
            .Field("viewport", (c, v) => c.Viewport = v.Rect())
            .Field("horizontal", (c, v) => c.Horizontal = v.Bool())
            .Field("vertical", (c, v) => c.Vertical = v.Bool())
            .Field("movementType", (c, v) => c.MovementType = v.Enum<MovementType>())
            .Field("inertia", (c, v) => c.Inertia = v.Bool());

    // Interaction and the looks of its states: colour tint or sprite swap.
    internal static ViewComponentType<T> SelectableFields<T>(this ViewComponentType<T> type) where T : Selectable, new() =>
        type.Field("interactable", (c, v) => c.Interactable = v.Bool())
            .Field("targetGraphic", (c, v) => c.TargetGraphic = v.Component<Graphic>())
            .Field("transition", (c, v) => c.Transition = v.Enum<Transition>())
            .Field("normalColor", (c, v) => c.Colors = c.Colors with { Normal = v.Color() })
            .Field("pressedColor", (c, v) => c.Colors = c.Colors with { Pressed = v.Color() })
            .Field("selectedColor", (c, v) => c.Colors = c.Colors with { Selected = v.Color() })
            .Field("highlightedSprite", (c, v) => c.SpriteState = c.SpriteState with { Highlighted = v.Sprite() })
            .Field("pressedSprite", (c, v) => c.SpriteState = c.SpriteState with { Pressed = v.Sprite() })
            .Field("selectedSprite", (c, v) => c.SpriteState = c.SpriteState with { Selected = v.Sprite() });

    /// <summary>
    /// Shared by the vertical and horizontal groups, so a field added here appears in both.
    /// </summary>
    internal static ViewComponentType<T> LayoutFields<T>(this ViewComponentType<T> type) where T : HorizontalOrVerticalLayoutGroup, new() =>
        type.Field("spacing", (c, v) => c.Spacing = v.Float())
            .Field("padding", (c, v) => c.Padding = Padding(v))
            .Field("childAlignment", (c, v) => c.ChildAlignment = v.Enum<TextAnchor>())
            .Field("childControlWidth", (c, v) => c.ChildControlWidth = v.Bool())
            .Field("childControlHeight", (c, v) => c.ChildControlHeight = v.Bool())
            .Field("childForceExpandWidth", (c, v) => c.ChildForceExpandWidth = v.Bool())
            .Field("childForceExpandHeight", (c, v) => c.ChildForceExpandHeight = v.Bool());

    /// <summary>
    /// Whole numbers in the order left, right, top, bottom: [10, 20, 4, 0] gives 10 on the left, 20
    /// on the right, 4 on top and none below. This is not the order of spriteBorder, so values
    /// cannot be copied from one to the other.
    /// </summary>
    private static Padding Padding(ViewValue v)
    {
        var p = v.List();
        // A shorter or longer list is refused; missing sides are not filled with zero.
        if (p.Count != 4) throw new ViewTreeException("padding is [left, right, top, bottom]");
        return new Padding(p[0].Int(), p[1].Int(), p[2].Int(), p[3].Int());
    }

    // The 9-slice border of the sprite set before it: one number for every side, or [left, bottom, right, top].
    private static Engine.Graphics.Sprite WithBorder(Engine.Graphics.Sprite? sprite, ViewValue v)
    {
        // The border is attached to a texture, and without a sprite there is none to take it from.
        if (sprite is null) throw new ViewTreeException("spriteBorder needs a sprite before it");
        // Both forms become an array, so a plain 12 and the list [12] end up the same.
        var b = v.Raw is System.Text.Json.Nodes.JsonArray ? v.List().Select(x => x.Float()).ToArray() : [v.Float()];
        // 12 gives (12, 12, 12, 12). [4, 8, 6, 2] gives X 4 left, Y 8 bottom, Z 6 right and W 2
        // top. Two, three or no values throw.
        var border = b.Length switch
        {
            1 => new System.Numerics.Vector4(b[0]),
            4 => new System.Numerics.Vector4(b[0], b[1], b[2], b[3]),
            _ => throw new ViewTreeException("spriteBorder is one number or [left, bottom, right, top]"),
        };
        // Builds a sprite from the texture and the new border instead of changing the one passed
        // in; the caller has to assign the result.
        return Engine.Graphics.Sprite.FromTexture(sprite.Texture, border);
    }

    /// <summary>
    /// [0.5, 0, 0.5, 1] starts halfway across and covers half the width at full height, in
    /// fractions of the texture. As with padding, exactly four values are required.
    /// </summary>
    private static Engine.Graphics.Rect UvRect(ViewValue v)
    {
        var r = v.List();
        if (r.Count != 4) throw new ViewTreeException("uvRect is [x, y, width, height]");
        return new Engine.Graphics.Rect(r[0].Float(), r[1].Float(), r[2].Float(), r[3].Float());
    }
}
