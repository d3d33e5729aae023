/*
 * Checks that the log tells repeated exceptions apart by message and place, writing the first in
 * full and then just a running count.
 */
using Brushfront.Engine.Testing;

namespace Brushfront.Engine.Tests.Core;

public class LogRepeatTests
{
    static Exception Thrown(string message)
    {
        // Throwing gives the exception a real stack trace.
        try { throw new InvalidOperationException(message); }
        catch (InvalidOperationException ex) { return ex; }
    }

    [Fact]
    public void The_same_exception_every_frame_is_written_once_in_full_then_counted()
    {
        using var host = TestHost.Create();
        int raised = 0;
        void Count(Exception _, string __) => raised++;
        // The event is static, so the handler must be removed even when an assertion fails.
        Log.exceptionLogged += Count;
        try
        {
            using var log = Log.Capture();
            for (int i = 0; i < 120; i++) Log.Exception(Thrown("no target"), "Update of Fighter on \"SwordMan\"");
            Log.Exception(Thrown("no target"), "Update of Archer on \"Archer\"");   // another place: its own report
            Log.Exception(Thrown("other fault"), "Update of Fighter on \"SwordMan\"");

            Assert.Equal(3, raised);
            Assert.Equal(2, log.Count("SwordMan\": System.InvalidOperationException"));
            Assert.Equal(1, log.Count("again (10 times in all)"));
            Assert.Equal(1, log.Count("again (100 times in all)"));
            // Three full reports plus the reminders at 10 and 100.
            Assert.Equal(5, log.Errors.Count());
        }
        finally { Log.exceptionLogged -= Count; }
    }
}
