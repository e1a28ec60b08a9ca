/*
 * Runs the game twice through GameProcess with the same scene and seed, once with a frame trace
 * and once without, and compares the state hashes of the two reports. The trace is then read back
 * as plain text: first its header and first row, then row by row for frame numbers and phase
 * times. Both runs write under one temporary folder, which is removed whether or not the checks
 * pass.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Lanebreaker.Desktop.Tests.Cli;

/// <summary>--frame-trace: the real executable writes one CSV row per frame, and tracing changes nothing the run does.</summary>
public class FrameTraceTests
{
    [Fact]
    public void A_traced_headless_run_writes_a_row_per_frame_with_its_phases_and_ends_as_the_untraced_run()
    {
        string root = Directory.CreateTempSubdirectory("lb-trace").FullName;
        try
        {
            // Nothing here creates the "out" folder, so the run has to make it before it can write
            // the trace.
            string trace = Path.Combine(root, "out", "trace.csv");
            string[] run = ["--headless", "--scene", "2", "--seconds", "12", "--autopilot", "--seed", "5"];
            // Each run gets a data folder of its own, so nothing the first one saves can reach the
            // second.
            GameProcess.Result traced = GameProcess.Run([.. run, "--frame-trace", trace, "--data-dir", Path.Combine(root, "a"), "--report", "-"], root);
            GameProcess.Result plain = GameProcess.Run([.. run, "--data-dir", Path.Combine(root, "b"), "--report", "-"], root);
            Assert.Equal(0, traced.ExitCode);
            Assert.Equal(0, plain.ExitCode);
            JsonObject a = JsonNode.Parse(traced.Stdout)!.AsObject(), b = JsonNode.Parse(plain.Stdout)!.AsObject();
            Assert.Equal((string)b["stateHash"]!, (string)a["stateHash"]!);

            string[] lines = File.ReadAllLines(trace);
            string[] header = lines[0].Split(',');
            Assert.Equal("frame,gameSeconds,realSeconds,totalMs,updateMs,physicsMs,drawMs,presentMs,audioMs,allocatedBytes,gc0,gc1,gc2,gcPauseMs,jitMs,jitMethods,uploads,events", lines[0]);
            // The header is not a frame: a report of 100 frames needs a file of 101 lines.
            Assert.Equal((int)a["frames"]!, lines.Length - 1);
            // Finds a column by its header name, so the checks below do not depend on column
            // positions; an unknown name gives index -1 and throws.
            double Col(string[] row, string name) => double.Parse(row[Array.IndexOf(header, name)], CultureInfo.InvariantCulture);
            string[] first = lines[1].Split(',');
            Assert.Equal("1", first[0]);
            // the scene built before the first frame is the first frame's event
            Assert.Equal("scene-load", first[^1]);
            double physics = 0;
            for (int i = 1; i < lines.Length; i++)
            {
                string[] row = lines[i].Split(',');
                Assert.Equal(header.Length, row.Length);
                Assert.Equal(i, (int)Col(row, "frame"));
                double parts = Col(row, "updateMs") + Col(row, "physicsMs") + Col(row, "drawMs") + Col(row, "presentMs") + Col(row, "audioMs");
                // The phases may exceed the total by 0.005 ms at most: 16.004 against a total of
                // 16.000 passes, 16.006 does not.
                Assert.InRange(parts, 0, Col(row, "totalMs") + 0.005);
                physics += Col(row, "physicsMs");
            }
            // Summed over the run, because a single frame may well show zero physics time.
            Assert.True(physics > 0, "no frame spent time in the physics step");
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }
}
