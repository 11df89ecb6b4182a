/*
 * Shows one post and turns a tap into its call to action. FeedView clones a template, calls
 * SetModel to fill the labels and then gives the two texture components their addresses. OnClick
 * goes through ExecuteCTA to the model's FeedItemCTA, so SetModel has to come before a tap can do
 * anything.
 */
using System.Globalization;
using Engine;
using Engine.Graphics;
using Engine.UI;

namespace MivoCore.AF.Feed;

// One post of the list: its texts, its age and its two pictures; a tap runs its call to action.
public sealed class FeedItemView : ButtonBase
{
    public const string CLICK_SOUND = "Library_ButtonClick";

    internal Label? _title;
    internal Label? _description;
    internal Label? _timeAgo;
    internal FeedTextureComponent? _coverPhotoFeedTexture;
    /// <summary>
    /// Null in the built-in tall post, which has a single picture, so users have to check it.
    /// </summary>
    internal FeedTextureComponent? _roundFeedTexture;
    internal Color _grayTimeAgoColor = new(160 / 255f, 160 / 255f, 160 / 255f, 1f);

    public FeedItemData? ItemModel { get; private set; }

    public FeedTextureComponent? CoverPhotoFeedTexture => _coverPhotoFeedTexture;

    public FeedTextureComponent? RoundFeedTexture => _roundFeedTexture;

    public void SetModel(FeedItemData itemModel)
    {
        ArgumentNullException.ThrowIfNull(itemModel);
        ItemModel = itemModel;
        RuntimeRTLText.Set(_title, itemModel.title);
        RuntimeRTLText.Set(_description, itemModel.description);
        // The age is taken once, here, and does not advance while the post is shown. The second
        // argument singles out timestamp 0, whose age would otherwise come out as decades.
        SetTimeAgo(Time.WallClock.GetUtcNow().ToUnixTimeSeconds() - itemModel.timestamp, itemModel.timestamp > 0);
    }

    private void SetTimeAgo(long age, bool dated)
    {
        if (_timeAgo == null) return;
        // A post without a date has no age to show.
        if (!dated || age <= 0)
        {
            _timeAgo.SceneObject.SetActive(false);
            return;
        }
        _timeAgo.SceneObject.SetActive(true);
        // A post younger than an hour keeps the colour its template gave the label.
        if (age >= 3600) _timeAgo.Color = _grayTimeAgoColor;
        _timeAgo.Text = TimeAgoText(age);
    }

    /// <summary>
    /// Integer division rounds down to whole units: 3599 gives "59 min ago", 86399 gives "23 hr
    /// ago" and 200000 gives "2 days ago".
    /// </summary>
    internal static string TimeAgoText(long age)
    {
        static string N(long n) => n.ToString(CultureInfo.InvariantCulture);
        if (age < 60) return N(age) + " sec ago";
        if (age < 3600) return N(age / 60) + " min ago";
        if (age < 86400) return N(age / 3600) + " hr ago";
        return N(age / 86400) + " days ago";
    }

    protected override void OnClick()
    {
        if (SoundManager.instance != null) SoundManager.instance.Play(CLICK_SOUND, 1f, 1f, 0);
        ExecuteCTA(static _ => { });
    }

    public void ExecuteCTA(Action<bool>? onFinish)
    {
        if (ItemModel is null)
        {
            Utils.SystemLogError("FeedItemView: no post to run!", this);
            onFinish?.Invoke(false);
            return;
        }
        ItemModel.feedItemCTA.Execute(onFinish);
    }
}
