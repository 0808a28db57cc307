/*
 * Walks one review request from start to end: a ticket is asked for, handed back to launch the
 * flow, and the flow completes once its toast has had its time. Both answers come from Update,
 * which the test calls with chosen times, so it can look just before and just after each one.
 */
using System.Text.Json;
using CrystalsOfLight.Desktop.Services;
using CrystalsOfLight.Engine.Services;

namespace CrystalsOfLight.Desktop.Tests;

public class LocalReviewServiceTests
{
    [Fact]
    public void A_review_flow_gives_a_ticket_records_a_line_shows_a_toast_and_completes_after_it()
    {
        var folder = HostProcess.TempFolder();
        var toasts = new Toasts();
        using var review = new LocalReviewService(folder, new ManualClock(new DateTime(2024, 1, 2, 3, 4, 5)), toasts, SystemLanguage.Russian,
            new HostLog(false, TextWriter.Null, TextWriter.Null));
        // A marker that is not null, so an early answer of null would be noticed too.
        object? ticket = "none yet";
        review.RequestReviewFlow(t => ticket = t);
        Assert.Equal("none yet", ticket); // answered later, like a store
        review.Update(0.016f);
        Assert.IsType<LocalReviewService.Ticket>(ticket);

        bool completed = false;
        review.LaunchReviewFlow(ticket!, () => completed = true);
        toasts.Update(0.016f);
        Assert.Equal("Спасибо! Отзыв запрошен", toasts.Current);
        review.Update(1f);
        Assert.False(completed);
        // Makes 2.4 s in all, just short of 2.5; the next 0.2 s passes it.
        review.Update(1.4f);
        Assert.False(completed);
        review.Update(0.2f); // the flow ends with the toast's 2.5 s
        Assert.True(completed);

        // The service is still open, so its line must be written out before the file is read.
        review.Flush();
        var line = Assert.Single(File.ReadAllLines(Path.Combine(folder, LocalReviewService.FileName)));
        using var doc = JsonDocument.Parse(line);
        Assert.Equal("review requested", doc.RootElement.GetProperty("event").GetString());
        Assert.StartsWith("2024-01-02T03:04:05", doc.RootElement.GetProperty("time").GetString());
        Assert.Equal(1, review.Launched);
    }
}
