namespace MivoCore.AF.Feed;

// One feed as the cloud published it: its posts in order and its publish time.
public sealed class FeedData
{
    public List<FeedItemData> items;
    public long publishTimestamp;

    public FeedData()
    {
        items = [];
    }

    public FeedData(List<FeedItemData> items, long publishTimestamp)
    {
        this.items = items ?? [];
        this.publishTimestamp = publishTimestamp;
    }
}
