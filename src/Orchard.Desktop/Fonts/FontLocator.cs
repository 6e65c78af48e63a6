/*
 * Picks a regular and a bold typeface for the text code, returned as one FontFaces together with
 * the file mappings behind them, if any. Locate tries its sources in order and stops at the first
 * whose regular face has a glyph for the probe character; only the last resort skips that test.
 * Fontconfig is queried by running fc-match as a child process, and its failures become null, so
 * control simply passes to the next source. The class keeps no state, so each call searches again.
 */
using System.Diagnostics;
using Orchard.Engine.Logging;
using SkiaSharp;

namespace Orchard.Desktop.Fonts;

/// <summary>
/// Finds the Chinese font: the bundled Noto Sans Hans files beside the program first, then the
/// system's CJK fonts (fontconfig; collections .ttc included, which Skia opens by face index), then
/// whatever font Skia has, with a log line saying that Chinese text cannot be shown.
/// </summary>
public static class FontLocator
{
    public const string RegularFile = "NotoSansHans-Regular.otf";
    public const string BoldFile = "NotoSansHans-Bold.otf";

    /// <summary>A character every Chinese font has; used to tell a CJK face from a Latin one.</summary>
    private const char ProbeChar = '果';

    public static FontFaces Locate(string fontFolder, Log log)
    {
        string regularPath = Path.Combine(fontFolder, RegularFile);
        string boldPath = Path.Combine(fontFolder, BoldFile);
        MappedFontFile? regularFile = null, boldFile = null;
        SKTypeface? regular = File.Exists(regularPath) ? MappedFontFile.Open(regularPath, 0, out regularFile) : null;
        if (regular is not null && Glyphs.Of(regular, ProbeChar) != 0)
        {
            // Only the regular face decides whether the bundled font is used. Without a bold one,
            // the regular typeface fills both places and the flag that follows is true.
            SKTypeface? bold = File.Exists(boldPath) ? MappedFontFile.Open(boldPath, 0, out boldFile) : null;
            return new FontFaces(regular, bold ?? regular, bold is null, "内置字体 Noto Sans Hans", regularFile, boldFile);
        }

        // A face that opened but lacks the probe character is dropped here; its mapping goes once
        // Skia releases the data.
        regular?.Dispose();
        log.Info($"未找到内置中文字体（{regularPath}），改用系统字体");

        FontFaces? system = FromFontconfig() ?? FromSkiaMatch();
        if (system is not null)
        {
            log.Info($"使用系统中文字体：{system.Source}");
            return system;
        }

        log.Error("未找到任何中文字体：中文文字将无法显示。请安装 Noto Sans CJK（例如 apt-get install fonts-noto-cjk）或重新构建以获取内置字体");
        SKTypeface fallback = SKTypeface.Default;
        return new FontFaces(fallback, SKTypeface.FromFamilyName(fallback.FamilyName, SKFontStyle.Bold) ?? fallback, false, fallback.FamilyName);
    }

    private static FontFaces? FromFontconfig()
    {
        string? regularPath = FcMatch("sans:lang=zh-cn");
        if (regularPath is null)
        {
            return null;
        }

        // The face index matters for .ttc collections; fc-match reports it separately.
        SKTypeface? regular = OpenFace(regularPath, FcMatchIndex("sans:lang=zh-cn"), out MappedFontFile? regularFile);
        // fc-match answers with its closest font even when none covers Chinese, so the glyph test
        // is what rejects a Latin face.
        if (regular is null || Glyphs.Of(regular, ProbeChar) == 0)
        {
            regular?.Dispose();
            return null;
        }

        SKTypeface? bold = null;
        MappedFontFile? boldFile = null;
        string? boldPath = FcMatch("sans:lang=zh-cn:weight=bold");
        if (boldPath is not null)
        {
            bold = OpenFace(boldPath, FcMatchIndex("sans:lang=zh-cn:weight=bold"), out boldFile);
            // The closest match for bold may be a lighter face. A weight of 400 is rejected and
            // 700 kept; accepting the 400 would leave the flag below false and bold text would
            // look regular.
            if (bold is not null && (Glyphs.Of(bold, ProbeChar) == 0 || bold.FontWeight < 600))
            {
                bold.Dispose();
                bold = null;
                // Cleared with the face, so the result carries no mapping for a disposed typeface.
                boldFile = null;
            }
        }

        return new FontFaces(regular, bold ?? regular, bold is null, regularPath, regularFile, boldFile);
    }

    private static FontFaces? FromSkiaMatch()
    {
        SKTypeface? regular = SKFontManager.Default.MatchCharacter(ProbeChar);
        if (regular is null || Glyphs.Of(regular, ProbeChar) == 0)
        {
            return null;
        }

        SKTypeface? bold = SKFontManager.Default.MatchCharacter(regular.FamilyName, SKFontStyle.Bold, ["zh-CN"], ProbeChar);
        return new FontFaces(regular, bold ?? regular, bold is null, regular.FamilyName);
    }

    /// <summary>
    /// Turns whatever Open throws into null, so one bad system font doesn't end the search.
    /// </summary>
    private static SKTypeface? OpenFace(string path, int index, out MappedFontFile? file)
    {
        file = null;
        try
        {
            return MappedFontFile.Open(path, index, out file);
        }
        catch (Exception)
        {
            return null;
        }
    }

    private static string? FcMatch(string pattern)
    {
        string? file = RunFcMatch(pattern, "%{file}");
        return file is not null && File.Exists(file) ? file : null;
    }

    /// <summary>
    /// Output "2" selects the third face of a collection; missing or unparsable output gives 0, the
    /// first face.
    /// </summary>
    private static int FcMatchIndex(string pattern)
    {
        return int.TryParse(RunFcMatch(pattern, "%{index}"), out int i) ? i : 0;
    }

    private static string? RunFcMatch(string pattern, string format)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            // Separate arguments reach fc-match unchanged, with no shell or quoting to alter the
            // braces and colons.
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add(format);
            psi.ArgumentList.Add(pattern);
            using var process = Process.Start(psi);
            if (process is null)
            {
                return null;
            }

            // Output is read before waiting, since a child blocked on a full pipe would never
            // exit. If it still runs after the two-second wait, ExitCode throws and the catch
            // returns null.
            string output = process.StandardOutput.ReadToEnd().Trim();
            process.WaitForExit(2000);
            return process.ExitCode == 0 && output.Length > 0 ? output : null;
        }
        catch (Exception)
        {
            // No fontconfig on this system (Windows, minimal images).
            return null;
        }
    }
}
