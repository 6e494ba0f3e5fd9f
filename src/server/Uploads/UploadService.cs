/*
 * Runs an avatar upload from address to finished picture, with a row in the uploads table carrying
 * its state. NewUploadUrl creates the row with the hash of a ticket, and ReceiveAsync spends that
 * ticket, checks the posted bytes with Images.Sniff, writes the file and marks the row completed.
 * It then sets the avatar and pushes a message to the player. Find and PathOf serve the reading
 * side, and Find returns completed uploads only.
 */
using Brindlemoss.Protocol.Backend;
using Brindlemoss.Server.Accounts;
using Brindlemoss.Server.Hosting;
using Brindlemoss.Server.Hub;
using Brindlemoss.Server.Storage;
using Dapper;

namespace Brindlemoss.Server.Uploads;

/// <summary>
/// Carries what the ticket update in ReceiveAsync returns: whose upload it is and the data to send
/// back.
/// </summary>
internal sealed class TicketRow
{
    public string Id { get; set; } = "";
    public string PlayerId { get; set; } = "";
    public string? UploadData { get; set; }
}

public sealed class UploadedFile
{
    public string Id { get; set; } = "";
    public string PlayerId { get; set; } = "";
    public string ContentType { get; set; } = "";
    public long Size { get; set; }
}

/// <summary>Avatar uploads: a single-use address per upload that takes one PNG or JPEG picture.</summary>
public sealed class UploadService(Database db, BackendOptions options, AccountService accounts, IPushChannel push)
{
    private readonly string _folder = Path.Combine(options.DataDir, "uploads");
    private long Now => options.Time.GetUtcNow().ToUnixTimeMilliseconds();

    /// <summary>
    /// The upload data is optional and is handed back unchanged in the completion message; 1024
    /// characters pass, 1025 throw.
    /// </summary>
    public string NewUploadUrl(string playerId, string? uploadData, string baseUrl)
    {
        if (uploadData is { Length: > 1024 })
            throw new Events.MalformedRequestException("upload data");
        var ticket = Secrets.NewToken();
        using var c = db.Open();
        // The table gets the ticket's hash, so the plain ticket leaves this method only in the
        // returned address. A lifetime of ten minutes would add 600,000 to Now.
        c.Execute("INSERT INTO uploads (id, player_id, ticket_hash, ticket_expires, upload_data) VALUES (@id, @playerId, @hash, @expires, @uploadData)", new
        {
            id = Secrets.NewId(),
            playerId,
            hash = Secrets.Hash(ticket),
            expires = Now + (long)options.Limits.UploadUrlLifetime.TotalMilliseconds,
            uploadData,
        });
        return $"{baseUrl.TrimEnd('/')}{Routes.Upload}/{ticket}";
    }

    /// <summary>
    /// Returns null for an unknown id and for an upload not finished yet. Type and size are written
    /// in the same update as completed, so a returned row has them.
    /// </summary>
    public UploadedFile? Find(string uploadId)
    {
        using var c = db.Open();
        return c.QuerySingleOrDefault<UploadedFile>(
            "SELECT id, player_id AS PlayerId, content_type AS ContentType, size FROM uploads WHERE id = @uploadId AND completed IS NOT NULL",
            new { uploadId });
    }

    /// <summary>
    /// The file name is the bare upload id without an extension, and must agree with the path that
    /// ReceiveAsync writes.
    /// </summary>
    public string PathOf(UploadedFile file) => Path.Combine(_folder, file.Id);

    /// <summary>Takes the picture posted to a ticket's address. The ticket is spent whatever the outcome, so
    /// that an address serves one post only.</summary>
    public async Task<IResult> ReceiveAsync(string ticket, HttpRequest request)
    {
        var hash = Secrets.Hash(ticket);
        string? id, playerId, uploadData;
        // The connection is closed before the form is read, so a slow upload does not hold it.
        using (var c = db.Open())
        {
            // Checking and clearing the hash in one statement lets a single post win. A second
            // post matches no row and gets 404, just like an unknown or expired ticket.
            var row = c.QuerySingleOrDefault<TicketRow>("""
                UPDATE uploads SET ticket_hash = NULL WHERE ticket_hash = @hash AND ticket_expires > @now AND completed IS NULL
                RETURNING id AS Id, player_id AS PlayerId, upload_data AS UploadData
                """, new { hash, now = Now });
            if (row == null)
                return Results.NotFound();
            (id, playerId, uploadData) = (row.Id, row.PlayerId, row.UploadData);
        }
        if (await Forms.ReadAsync(request) is not { } form)
            return Results.BadRequest("Send a multipart form with a file field \"file\".");
        var file = form.Files.GetFile("file");
        // This check comes before the buffer is allocated, which bounds its size; a file of
        // exactly MaxUploadBytes is accepted.
        if (file == null || file.Length == 0 || file.Length > options.Limits.MaxUploadBytes)
            return Results.BadRequest("The file is missing or too large.");
        var bytes = new byte[file.Length];
        // Throws if the stream ends before the announced length, so a partly filled buffer is not
        // stored.
        await using (var stream = file.OpenReadStream())
            await stream.ReadExactlyAsync(bytes);
        var contentType = Images.Sniff(bytes);
        if (contentType == null)
            return Results.BadRequest("Only PNG and JPEG pictures are taken.");

        // The file is written before the row is completed, so that Find does not report an upload
        // whose file is missing. If writing throws, the row stays uncompleted.
        Directory.CreateDirectory(_folder);
        await File.WriteAllBytesAsync(Path.Combine(_folder, id), bytes);
        using (var c = db.Open())
            c.Execute("UPDATE uploads SET completed = @now, content_type = @contentType, size = @size WHERE id = @id",
                new { now = Now, contentType, size = bytes.Length, id });
        // The player is told last, when the file, the row and the avatar are already in place.
        accounts.SetAvatar(playerId, id);
        push.Push(playerId, PushMethods.UploadComplete, new UploadCompleteMessage(id, uploadData));
        return Results.Ok();
    }
}

/// <summary>Recognises real pictures by their structure, not by their name or declared type.</summary>
public static class Images
{
    private static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>"image/png" for a PNG that starts with its header chunk and ends with its end chunk,
    /// "image/jpeg" for a JPEG with start and end markers and a frame header, else null.</summary>
    public static string? Sniff(ReadOnlySpan<byte> bytes)
    {
        // The length test comes first and keeps the later slices in range. A chunk's type follows
        // its four length bytes, hence offset 12 after the 8-byte signature; the closing chunk
        // ends with its type and a four-byte checksum, hence ^8..^4.
        if (bytes.Length > 57 && bytes.StartsWith(PngSignature) && bytes.Slice(12, 4).SequenceEqual("IHDR"u8)
            && bytes[^8..^4].SequenceEqual("IEND"u8))
        {
            // The header chunk holds width and height as big-endian numbers at 16 and 20. A side
            // of 8192 passes; 0 or 8193 gives null.
            var width = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(bytes[16..]);
            var height = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(bytes[20..]);
            return width is > 0 and <= 8192 && height is > 0 and <= 8192 ? "image/png" : null;
        }
        if (bytes.Length > 4 && bytes[0] == 0xFF && bytes[1] == 0xD8 && bytes[2] == 0xFF && bytes[^2] == 0xFF && bytes[^1] == 0xD9
            && HasJpegFrame(bytes))
            return "image/jpeg";
        return null;
    }

    /// <summary>
    /// Walks the segments from just after the two-byte start marker until a frame header turns up.
    /// A byte other than 0xFF where a marker is due, or too few bytes left, ends the walk with
    /// false.
    /// </summary>
    private static bool HasJpegFrame(ReadOnlySpan<byte> bytes)
    {
        var i = 2;
        while (i + 4 <= bytes.Length && bytes[i] == 0xFF)
        {
            var marker = bytes[i + 1];
            // Markers C0 to CF open a frame, except C4, C8 and CC, which the JPEG standard uses
            // for other purposes.
            if (marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC)
                return true;
            var length = (bytes[i + 2] << 8) | bytes[i + 3];
            if (length < 2)
                return false;
            // The length counts its own two bytes but not the marker's two: a segment at 2 with
            // length 16 puts the next marker at 20.
            i += 2 + length;
        }
        return false;
    }
}
