/*
 * Checks which rows a texture reports for upload as changes pile up. Ranges exclude their end row,
 * and setting UploadedVersion to Version stands for a finished upload.
 */
using Engine.Graphics;

namespace Engine.Tests.UI;

public class TextureRowsTests
{
    [Fact]
    public void Applied_rows_widen_until_uploaded_and_a_whole_apply_takes_every_row()
    {
        var t = new Texture2D(8, 100);
        // Never uploaded: every row goes up, whatever was applied.
        t.ApplyRows(10, 20);
        Assert.Equal((0, 100), t.RowsToUpload);

        t.UploadedVersion = t.Version;
        t.ApplyRows(40, 50);
        Assert.True(t.NeedsUpload);
        Assert.Equal((40, 50), t.RowsToUpload);
        // Clamped to start at 0 and joined with 40 to 50 into one range, gap included.
        t.ApplyRows(-5, 12);
        Assert.Equal((0, 50), t.RowsToUpload);

        t.UploadedVersion = t.Version;
        t.ApplyRows(90, 130);
        Assert.Equal((90, 100), t.RowsToUpload);
        t.Apply();
        Assert.Equal((0, 100), t.RowsToUpload);

        t.UploadedVersion = t.Version;
        t.ApplyRows(30, 31);
        // The new height replaces the pending range.
        t.Reinitialize(8, 20);
        Assert.Equal((0, 20), t.RowsToUpload);
    }
}
