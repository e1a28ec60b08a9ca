using Lanebreaker.Tests.Content.Preview;

namespace Lanebreaker.Tests.Content;

public class ContactSheetTests
{
    /// <summary>
    /// Draws every model into one labelled sheet. Set LANEBREAKER_CONTACT_SHEET to a PNG path to keep it
    /// (docs/content/models.png is made this way); otherwise it goes to the temp folder.
    /// </summary>
    [Fact]
    public void Every_model_draws_into_a_sheet_with_many_colours()
    {
        string path = Environment.GetEnvironmentVariable("LANEBREAKER_CONTACT_SHEET")
            ?? Path.Combine(Path.GetTempPath(), "lanebreaker-models.png");
        var items = ModelCatalogue.All();
        ContactSheet.Save(path, items);
        Assert.True(new FileInfo(path).Length > 10_000);

        // Close-ups while working on a model: LANEBREAKER_PREVIEW=/tmp/x.png, LANEBREAKER_PREVIEW_FILTER=name part.
        if (Environment.GetEnvironmentVariable("LANEBREAKER_PREVIEW") is { } big)
        {
            string filter = Environment.GetEnvironmentVariable("LANEBREAKER_PREVIEW_FILTER") ?? "";
            var chosen = items.FindAll(i => filter.Split(',').Any(f => i.Name.Contains(f, StringComparison.OrdinalIgnoreCase)));
            var views = new List<PreviewItem>();
            foreach (var item in chosen)
            {
                views.Add(item);
                views.Add(item with { Name = item.Name + " rear", ViewDirection = System.Numerics.Vector3.Normalize(new(-0.9f, 0.5f, -1.2f)) });
                views.Add(item with { Name = item.Name + " side", ViewDirection = System.Numerics.Vector3.Normalize(new(-1f, 0.12f, 0.02f)) });
            }
            ContactSheet.Save(big, views, 3, 512, 360);
        }
    }
}
