/*
 * Tests three pieces of the desktop layer through their direct results: the step from mouse button
 * to finger, the RecentCache, and the ElfSymbols reader. The reader's tests use the libraylib.so
 * in the linux-x64 runtime folder beside the test program. One compares the values it finds with
 * the addresses the system loader gives, the others hand it files it must refuse.
 */
using Engine.Desktop;

namespace Engine.Tests.Desktop;

/// <summary>Rules of the desktop layer that need no window.</summary>
public class DesktopRuleTests
{
    /// <summary>
    /// The step follows from two states, not from press and release events. If a release goes
    /// unseen, the next look finds the button up and the finger still down, and gives Up.
    /// </summary>
    [Theory]
    [InlineData(true, false, "Down")]
    [InlineData(true, true, "Move")]
    [InlineData(false, true, "Up")]
    [InlineData(false, false, "None")]
    public void The_mouse_finger_follows_the_button_state_so_a_missed_edge_neither_loses_a_press_nor_sticks(bool buttonDown, bool fingerDown, string expected)
    {
        string step = DesktopInputModule.MouseFingerStep(buttonDown, fingerDown).ToString();
        Assert.True(step == expected, $"button down {buttonDown}, finger down {fingerDown}: {step}, expected {expected}");
    }

    [Fact]
    public void A_text_drawn_every_frame_stays_laid_out_while_a_counter_label_makes_new_texts()
    {
        // The 100 counter texts far exceed the capacity of 8, so entries must be dropped along the
        // way, but not the title, which is asked for in every frame.
        var cache = new RecentCache<string, string>(8);
        int made = 0;
        Func<string, int, string> make = (k, _) => { made++; return k.ToUpperInvariant(); };
        cache.GetOrAdd("title", 0, make);
        for (int frame = 0; frame < 100; frame++)
        {
            Assert.Equal("TITLE", cache.GetOrAdd("title", 0, make));
            cache.GetOrAdd("score " + frame, 0, make);
        }
        // One title and 100 scores make 101; a title dropped even once would be made again and
        // raise the count.
        Assert.Equal(101, made);
        // The cache may hold up to twice its capacity, here 16 entries, so the capacity is no
        // strict limit.
        Assert.True(cache.Count <= 2 * cache.Capacity, $"{cache.Count} entries held");
    }

    // The symbol reader must find functions where the loaded library has them: every exported
    // function's value lies at one offset from its address, and the unexported button callback setter is there.
    [Fact]
    public void The_symbol_reader_finds_the_window_librarys_functions_where_they_are_loaded()
    {
        if (!OperatingSystem.IsLinux()) return;
        var library = System.Runtime.InteropServices.NativeLibrary.Load(Raylib_cs.Raylib.NativeLibName, typeof(Raylib_cs.Raylib).Assembly, null);
        string[] exported = ["InitWindow", "CloseWindow", "PollInputEvents", "IsMouseButtonDown"];
        string path = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        var found = ElfSymbols.Find(path, [.. exported, "glfwSetMouseButtonCallback"]);
        Assert.NotNull(found);
        Assert.True(found.ContainsKey("glfwSetMouseButtonCallback"), "the button callback setter is not in the table");
        // A function's address is the library's load base plus its value in the file, so address
        // minus value must give the same base for all four names.
        var offsets = exported.Select(n => System.Runtime.InteropServices.NativeLibrary.GetExport(library, n) - (nint)found[n]).Distinct().ToList();
        Assert.True(offsets.Count == 1, $"the exported functions lie at {offsets.Count} different offsets from their values");
    }

    [Theory]
    [InlineData("empty")]
    [InlineData("text")]
    [InlineData("header only")]
    public void The_symbol_reader_refuses_a_file_that_is_no_library_with_a_symbol_table(string kind)
    {
        string file = Path.GetTempFileName();
        try
        {
            string library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
            // The first 64 bytes are the whole header of a 64-bit ELF file: its signature is
            // valid, but the tables it points to lie beyond the end of the file.
            byte[] bytes = kind switch
            {
                "empty" => [],
                "text" => "not a library at all, just some words in a file"u8.ToArray(),
                _ => File.ReadAllBytes(library)[..64],
            };
            File.WriteAllBytes(file, bytes);
            Assert.True(ElfSymbols.Find(file, ["InitWindow"]) == null, kind);
        }
        finally { File.Delete(file); }
    }
}

