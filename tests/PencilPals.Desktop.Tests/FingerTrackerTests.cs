/*
 * Follows pointer contacts through FingerTracker, which compares each frame's contacts with those
 * it already holds and writes out touches with a phase and a small finger id. The tests share the
 * Frame helper, where one call stands for one frame, so the order of calls is the story being
 * tested. One test puts ButtonChanges in front of the tracker to show how queued mouse clicks are
 * spread over frames. The last test is separate: it looks up function names in the native raylib
 * library.
 */
using System.Numerics;
using PencilPals.Desktop.Backend;
using PencilPals.Engine.Backend;

namespace PencilPals.Desktop.Tests;

public class FingerTrackerTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no finger is left held from
    /// another test.
    /// </summary>
    private readonly FingerTracker _tracker = new();

    /// <summary>
    /// Returns only this frame's touches, as the list is new; calling it without contacts means
    /// that everything has been lifted.
    /// </summary>
    private List<Touch> Frame(params Contact[] contacts)
    {
        var touches = new List<Touch>();
        _tracker.Update(contacts, touches);
        return touches;
    }

    [Fact]
    public void A_held_pointer_begins_moves_rests_and_ends_as_finger_0()
    {
        var a = new Vector2(10, 20);
        var b = new Vector2(15, 25);
        Assert.Equal([new Touch(0, a, TouchPhase.Began)], Frame(new Contact(-1, a)));
        Assert.Equal([new Touch(0, b, TouchPhase.Moved)], Frame(new Contact(-1, b)));
        Assert.Equal([new Touch(0, b, TouchPhase.Stationary)], Frame(new Contact(-1, b)));
        // A lifted pointer has no contact to give a position, so the touch ends where it was last
        // seen, and the next frame is empty.
        Assert.Equal([new Touch(0, b, TouchPhase.Ended)], Frame());
        Assert.Empty(Frame());
    }

    [Fact]
    public void Fingers_keep_their_ids_and_a_new_one_takes_the_lowest_free_id()
    {
        var p = new Vector2(1, 1);
        var q = new Vector2(2, 2);
        Frame(new Contact(7, p), new Contact(9, q));
        // Platform id 7 lifts: finger 0 ends while finger 1 stays.
        Assert.Equal([new Touch(0, p, TouchPhase.Ended), new Touch(1, q, TouchPhase.Stationary)], Frame(new Contact(9, q)));
        // A third pointer reuses finger 0; touches come ordered by finger.
        Assert.Equal([new Touch(0, p, TouchPhase.Began), new Touch(1, q, TouchPhase.Stationary)],
            Frame(new Contact(9, q), new Contact(12, p)));
    }

    [Fact]
    public void Cancel_ends_every_held_finger_once()
    {
        Frame(new Contact(-1, Vector2.One));
        var touches = new List<Touch>();
        _tracker.Cancel(touches);
        Assert.Equal([new Touch(0, Vector2.One, TouchPhase.Canceled)], touches);
        // The tracker has forgotten the finger, so no Ended touch follows the Canceled one.
        Assert.Empty(Frame());
    }

    [Fact]
    public void A_press_and_release_reported_in_one_poll_begin_and_end_a_touch_in_two_frames()
    {
        var button = new ButtonChanges();
        var at = new Vector2(30, 40);
        // One poll takes one queued change, then passes on a contact only while the button is
        // held.
        List<Touch> Poll(Vector2 cursor)
        {
            button.Next(cursor);
            return button.Held ? Frame(new Contact(-1, button.At)) : Frame();
        }
        // Two quick clicks between two polls: each press and each release gets a frame of its own.
        button.Add(true, at);
        button.Add(false, at);
        button.Add(true, at + Vector2.One);
        button.Add(false, at + Vector2.One);
        // The cursor is given as zero throughout, yet the touches appear at the recorded click
        // points: a queued press uses its own position, not the current cursor.
        Assert.Equal([new Touch(0, at, TouchPhase.Began)], Poll(Vector2.Zero));
        Assert.Equal([new Touch(0, at, TouchPhase.Ended)], Poll(Vector2.Zero));
        Assert.Equal([new Touch(0, at + Vector2.One, TouchPhase.Began)], Poll(Vector2.Zero));
        Assert.Equal([new Touch(0, at + Vector2.One, TouchPhase.Ended)], Poll(Vector2.Zero));
        Assert.Empty(Poll(Vector2.Zero));

        // A held button follows the cursor until its release comes.
        button.Add(true, at);
        Poll(at);
        Assert.Equal([new Touch(0, at * 2, TouchPhase.Moved)], Poll(at * 2));
        button.Add(false, at * 2);
        // On release the tracker gets no contact, so the touch ends at its last position (60, 80),
        // not at the cursor's (90, 120).
        Assert.Equal([new Touch(0, at * 2, TouchPhase.Ended)], Poll(at * 3));
    }

    [Fact]
    public void The_Linux_raylib_library_lists_the_GLFW_button_callback_the_input_hooks()
    {
        // Beside the program when the build is for this machine, else under the package's runtime folders.
        var library = new[] { "", Path.Combine("runtimes", "linux-x64", "native") }
            .Select(dir => Path.Combine(AppContext.BaseDirectory, dir, "libraylib.so")).First(File.Exists);
        // The made-up name shows that a missing symbol is left out of the result instead of
        // causing an error.
        var symbols = ElfSymbols.Find(library, "GetWindowHandle", "glfwSetMouseButtonCallback", "noSuchFunction");
        Assert.Equal(["GetWindowHandle", "glfwSetMouseButtonCallback"], symbols.Keys.Order());
        Assert.All(symbols.Values, v => Assert.NotEqual(0ul, v));
    }
}
