/*
 * Feeds the pause watcher short stories of window states and checks what it reports after each
 * step. Observe answers with a change, not a state: None means that nothing switched, whether the
 * game is paused or running. The answer depends on earlier calls, so the steps of a story must run
 * in order on one watcher.
 */
using MergeVanguard.Desktop;
using static MergeVanguard.Desktop.PauseWatcher;

namespace MergeVanguard.Tests.Desktop;

public class PauseWatcherTests
{
    // Each step: focused, minimised, clicked, the notice expected.
    public static TheoryData<string, (bool Focused, bool Minimised, bool Clicked, Change Expected)[]> Stories => new()
    {
        { "never focused runs on", [(false, false, false, Change.None), (false, false, true, Change.None)] },
        { "focus lost and back", [(true, false, false, Change.None), (false, false, false, Change.Paused), (false, false, false, Change.None), (true, false, false, Change.Resumed)] },
        { "a click resumes without focus and stays resumed", [(true, false, false, Change.None), (false, false, false, Change.Paused), (false, false, true, Change.Resumed), (false, false, false, Change.None)] },
        { "losing focus again after a click pauses again", [(true, false, false, Change.None), (false, false, false, Change.Paused), (false, false, true, Change.Resumed), (true, false, false, Change.None), (false, false, false, Change.Paused)] },
        { "minimised stays paused through a click", [(true, false, false, Change.None), (true, true, false, Change.Paused), (true, true, true, Change.None), (true, false, false, Change.Resumed)] },
        { "minimised without ever having focus pauses", [(false, true, false, Change.Paused), (false, false, false, Change.Resumed)] },
    };

    [Theory]
    [MemberData(nameof(Stories))]
    public void The_watcher_pauses_and_resumes_as_the_window_goes_and_comes(string story, (bool Focused, bool Minimised, bool Clicked, Change Expected)[] steps)
    {
        // A fresh watcher for each story, since remembered focus would alter the next: an
        // unfocused window pauses only after it has once had focus, unless it is minimised.
        var watcher = new PauseWatcher();
        for (int i = 0; i < steps.Length; i++)
        {
            var step = steps[i];
            // The message gives the story and the step counted from 0, as the same inputs can
            // rightly expect different answers at different steps.
            Assert.True(step.Expected == watcher.Observe(step.Focused, step.Minimised, step.Clicked), $"{story}: step {i}");
        }
    }
}
