/*
 * Brings the stored promotion files in line with the current list, one coroutine run per received
 * list. CRDownload first notes which stored files no record names, then fetches missing files one
 * by one through a shared temporary file, and deletes the noted ones last. After each record it
 * publishes the local paths and raises EventOnPromoReady, which is what lets waiting spots fill.
 * OnReceivePromoData stops a running pass before it starts the next, so mWebRequest and the
 * temporary file have one user at a time.
 */
using System.Collections;
using PencilPals.Engine.Core;
using PencilPals.Engine.Services;

namespace PencilPals.Game.Services.Promo;

public partial class PromoManager
{
    /// <summary>
    /// BaseName is null when the address is empty, malformed or not http(s); such an entry has no
    /// target path and is skipped by the download loop.
    /// </summary>
    private sealed record FileEntry(string Extension, string? BaseName, string Url)
    {
        public string? TargetPath => BaseName == null ? null : PromoFileNames.PathOf(BaseName, Extension);
    }

    /// <summary>
    /// Its extension differs from both stored ones, so StoredFiles does not list it.
    /// </summary>
    private static string TempPath => PromoFileNames.Folder + PromoTempFile;

    // Fetches every named file a record lacks (over Wi-Fi only), then removes stored files the list no longer names,
    // looking only in the promotion folder.
    private IEnumerator CRDownload()
    {
        var records = allPromoData;
        if (records == null) yield break;
        try
        {
            Directory.CreateDirectory(PromoFileNames.Folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Promotion folder could not be made: {e.Message}");
            mDownloadThread = null;
            yield break;
        }
        // An interrupted pass can leave a partial file behind.
        TryDelete(TempPath);
        yield return null;

        var entries = records.Select(r => (Record: r,
            Video: new FileEntry(VideoFileExtension, PromoFileNames.BaseName(r.videoUrl), r.videoUrl),
            Image: new FileEntry(ImageFileExtension, PromoFileNames.BaseName(r.imageUrl), r.imageUrl))).ToList();

        var unused = new List<string>();
        foreach (var extension in new[] { VideoFileExtension, ImageFileExtension })
        {
            // Files are matched by the hash of the base name alone: /a/clip.mp4 and /b/clip.mp4
            // both give "clip", so they share one stored file and the second is not fetched.
            var named = entries.SelectMany(e => new[] { e.Video, e.Image })
                .Where(e => e.Extension == extension && e.BaseName != null)
                .Select(e => PromoFileNames.Hash(e.BaseName!)).ToHashSet();
            // A name that is not a plain decimal number matches no hash and counts as unused too.
            foreach (var file in StoredFiles(extension))
                if (!PromoFileNames.IsNamed(Path.GetFileNameWithoutExtension(file), named)) unused.Add(file);
            yield return null;
        }

        foreach (var (record, video, image) in entries)
        {
            while (mWebRequest is { IsDone: false } || !IsSafeToDownload()) yield return null;
            foreach (var entry in new[] { video, image })
            {
                if (entry.TargetPath is not { } target) continue;
                while (!IsSafeToDownload() || !Network.IsReachableViaLocalArea) yield return null;
                // A file kept from an earlier run is not fetched again, even if the content behind
                // its address changed.
                if (File.Exists(target)) continue;
                mWebRequest = WebRequest.Download(entry.Url, TempPath, maxBytes: MaxFileBytes);
                yield return mWebRequest;
                if (mWebRequest.Error != null)
                {
                    // A failed file is not retried in this pass; after the pause the loop goes on
                    // to the next entry.
                    yield return new WaitForSecondsRealtime(ErrorWaitTime);
                    continue;
                }
                try
                {
                    // Moving only after a completed download keeps partial data out of the target
                    // path, whose mere existence counts as "stored" above.
                    File.Move(TempPath, target, overwrite: true);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Warning($"Promotion file could not be stored: {e.Message}");
                }
            }
            // The paths are set even when a fetch failed, so a non-empty path does not prove that
            // the file exists; VideoHandler checks the disk itself.
            record.VideoFileDownloaded = video.TargetPath ?? "";
            record.ImageFileDownloaded = image.TargetPath ?? "";
            EventOnPromoReady?.Invoke();
        }

        foreach (var file in unused)
        {
            TryDelete(file);
            yield return null;
        }
        mDownloadThread = null;
    }

    private static string[] StoredFiles(string extension)
    {
        try
        {
            // The second test compares the extension exactly, as the pattern's case rules differ
            // between platforms.
            return Directory.GetFiles(PromoFileNames.Folder, "*." + extension).Where(f => Path.GetExtension(f) == "." + extension).ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    private static void TryDelete(string path)
    {
        // A missing file is no error for File.Delete, and one that cannot be deleted just stays.
        try { File.Delete(path); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
