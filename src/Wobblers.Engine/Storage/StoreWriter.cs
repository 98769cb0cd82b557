using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Wobblers.Engine.Diagnostics;

namespace Wobblers.Engine.Storage;

/// <summary>
/// Puts the store's writes into its file on a thread of its own, one at a time and in the order
/// they were made. A write that cannot land (another program holds the file's lock, the disk is
/// full, the file turned read-only) stays at the head of the line and is tried again, with a
/// growing pause, until it does; the writes behind it wait their turn. Nothing here ever blocks
/// the caller for longer than the wait it asks for.
/// </summary>
internal sealed class StoreWriter : IDisposable
{
    /// <summary>After this long without landing, the line counts as held up and the game says so.</summary>
    public static readonly TimeSpan HeldUpAfter = TimeSpan.FromSeconds(2);

    private static readonly TimeSpan FirstRetryPause = TimeSpan.FromMilliseconds(50);
    private static readonly TimeSpan LongestRetryPause = TimeSpan.FromSeconds(2);

    private readonly StoreDatabase database;
    private readonly object gate = new();
    private readonly LinkedList<PendingWrite> line = new();
    private readonly Thread thread;
    private long lastQueued;
    private long lastLanded;
    private bool headInFlight;
    private long failingSince = -1;
    private string? lastProblem;
    private bool reportedHeldUp;
    private int recoveries;
    private bool stopping;
    private bool abandoned;

    public StoreWriter(StoreDatabase database)
    {
        this.database = database;
        thread = new Thread(Run) { IsBackground = true, Name = "Store writer" };
        thread.Start();
    }

    /// <summary>Writes not yet in the file.</summary>
    public int Pending
    {
        get
        {
            lock (gate)
            {
                return line.Count;
            }
        }
    }

    /// <summary>How many times saving came back after having been held up.</summary>
    public int Recoveries
    {
        get
        {
            lock (gate)
            {
                return recoveries;
            }
        }
    }

    /// <summary>Why the oldest pending write has not landed for <see cref="HeldUpAfter"/> or more;
    /// null while writes land.</summary>
    public string? HeldUpBecause
    {
        get
        {
            lock (gate)
            {
                return IsHeldUp() ? lastProblem ?? "the file is not answering" : null;
            }
        }
    }

    /// <summary>
    /// Queues a write of <paramref name="value"/> (null: a delete) under <paramref name="key"/>.
    /// When nothing was waiting before it, waits up to <paramref name="wait"/> for it to land, so
    /// that in the usual case the write is in the file when the call returns; when writes are
    /// already held up it returns at once, so a key written every frame never stalls a frame.
    /// Returns whether the write has landed.
    /// </summary>
    public bool Write(string key, StoredValue? value, TimeSpan wait)
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(stopping, this);
            bool lineWasEmpty = line.Count == 0;
            long sequence = ++lastQueued;
            var write = new PendingWrite(key, value, sequence);

            // A key rewritten while held up (a counter written every frame) replaces its own
            // latest write at the tail rather than growing the line; any write that lands later
            // still leaves the file in a state the game actually passed through.
            bool tailIsIdle = line.Count > 1 || (line.Count == 1 && !headInFlight);
            if (tailIsIdle && line.Last!.Value.Key == key)
            {
                line.Last.Value = write;
            }
            else
            {
                line.AddLast(write);
            }

            Monitor.PulseAll(gate);
            if (!lineWasEmpty)
            {
                return false;
            }

            long deadline = Stopwatch.GetTimestamp() + (long)(wait.TotalSeconds * Stopwatch.Frequency);
            while (lastLanded < sequence)
            {
                int remaining = (int)((deadline - Stopwatch.GetTimestamp()) * 1000 / Stopwatch.Frequency);
                if (remaining <= 0 || !Monitor.Wait(gate, remaining))
                {
                    return lastLanded >= sequence;
                }
            }

            return true;
        }
    }

    /// <summary>
    /// Waits up to <paramref name="wait"/> for every queued write to land, then stops the thread,
    /// giving an attempt already under way up to <paramref name="wait"/> more to finish. Returns the
    /// keys whose last write never made it into the file, the last problem seen, and whether the
    /// thread has let go of the database (only then may it be closed).
    /// </summary>
    public (IReadOnlyList<string> Lost, string? Problem, bool Stopped) Stop(TimeSpan wait)
    {
        lock (gate)
        {
            stopping = true;
            Monitor.PulseAll(gate);
            long deadline = Stopwatch.GetTimestamp() + (long)(wait.TotalSeconds * Stopwatch.Frequency);
            while (line.Count > 0)
            {
                int remaining = (int)((deadline - Stopwatch.GetTimestamp()) * 1000 / Stopwatch.Frequency);
                if (remaining <= 0 || !Monitor.Wait(gate, remaining))
                {
                    break;
                }
            }

            abandoned = true;
            Monitor.PulseAll(gate);
        }

        bool stopped = thread.Join(wait);
        lock (gate)
        {
            return (line.Select(w => w.Key).Distinct(StringComparer.Ordinal).ToList(), lastProblem, stopped);
        }
    }

    public void Dispose() => Stop(TimeSpan.Zero);

    private void Run()
    {
        TimeSpan pause = FirstRetryPause;
        while (true)
        {
            PendingWrite head;
            lock (gate)
            {
                while (line.Count == 0 && !stopping)
                {
                    Monitor.Wait(gate);
                }

                if (line.Count == 0 || abandoned)
                {
                    return;
                }

                head = line.First!.Value;
                headInFlight = true;
            }

            SqliteException? failure = null;
            try
            {
                if (head.Value is StoredValue value)
                {
                    database.Write(head.Key, value);
                }
                else
                {
                    database.Delete(head.Key);
                }
            }
            catch (SqliteException error)
            {
                failure = error;
            }

            lock (gate)
            {
                headInFlight = false;
                if (failure is null)
                {
                    Landed(head);
                    pause = FirstRetryPause;
                    Monitor.PulseAll(gate);
                    continue;
                }

                Failed(failure);
                if (!abandoned)
                {
                    Monitor.Wait(gate, pause);
                }

                pause = TimeSpan.FromTicks(Math.Min(pause.Ticks * 2, LongestRetryPause.Ticks));
            }
        }
    }

    private void Landed(PendingWrite head)
    {
        // The game may have shown the hold-up before this thread's next failure noted it.
        reportedHeldUp |= IsHeldUp();
        line.RemoveFirst();
        lastLanded = head.Sequence;
        if (line.Count > 0)
        {
            return;
        }

        if (reportedHeldUp)
        {
            recoveries++;
            Log.Info($"Store: saving to {database.Path} works again; every change made meanwhile is saved.");
        }

        failingSince = -1;
        lastProblem = null;
        reportedHeldUp = false;
    }

    /// <summary>Why a write did not land, in words a player can act on.</summary>
    private static string PlainReason(SqliteException error) => (error.SqliteErrorCode & 0xFF) switch
    {
        5 or 6 => "another program is using the progress file", // SQLITE_BUSY, SQLITE_LOCKED
        8 => "the progress file has become read-only", // SQLITE_READONLY
        13 => "the disk is full", // SQLITE_FULL
        _ => error.Message,
    };

    private void Failed(SqliteException error)
    {
        lastProblem = PlainReason(error);
        if (failingSince < 0)
        {
            failingSince = Stopwatch.GetTimestamp();
        }

        if (!reportedHeldUp && IsHeldUp())
        {
            // Once per spell of failures, not once per retry.
            reportedHeldUp = true;
            Log.Error($"Store: writes to {database.Path} are held up ({error.Message}); they are kept in order and retried until they land.");
        }
    }

    private bool IsHeldUp() =>
        line.Count > 0 && failingSince >= 0
        && Stopwatch.GetElapsedTime(failingSince) >= HeldUpAfter;

    private readonly record struct PendingWrite(string Key, StoredValue? Value, long Sequence);
}
