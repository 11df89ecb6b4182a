/*
 * Passes a picture on to the full view. Awake publishes the controller as Instance, and FullView
 * must be set before ShowPicture, which otherwise does nothing.
 */
using Engine;
using Engine.Graphics;

namespace Album;

// The album scene's controller: shows a tapped picture over the grid.
public sealed class AlbumManager : Component
{
    static AlbumManager() => World.AddResetHook(static () => Instance = null);

    private PictureFullView? _pictureFullView;

    public static AlbumManager? Instance { get; private set; }

    public PictureFullView? FullView { get => _pictureFullView; internal set => _pictureFullView = value; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        // Clears only its own registration, so a newer controller's stays.
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public void ShowPicture(Sprite sprite) => _pictureFullView?.Show(sprite);
}
