using Amazon;
using Amazon.Runtime;
using Amazon.S3;
using Amazon.S3.Model;

namespace Brindlemoss.Platform.Storage;

/// <summary>
/// Where the object storage is and the keys to it. The keys come from the deployment's settings;
/// <see cref="ToString"/> leaves them out so that they never reach a log.
/// </summary>
public sealed record ObjectStorageOptions(string? ServiceUrl, string Region, string AccessKey, string SecretKey)
{
    public override string ToString() => $"ObjectStorageOptions {{ ServiceUrl = {ServiceUrl}, Region = {Region} }}";
}

/// <summary>An object storage that takes files into buckets.</summary>
public interface IObjectStorage
{
    /// <summary>Stores the stream's bytes under the key; <paramref name="publicRead"/> lets anyone read the object.</summary>
    Task PutAsync(string bucket, string key, Stream content, string contentType, bool publicRead, CancellationToken cancellation = default);
}

/// <summary>An S3-compatible object storage.</summary>
public sealed class S3ObjectStorage : IObjectStorage, IDisposable
{
    private readonly AmazonS3Client client;

    public S3ObjectStorage(ObjectStorageOptions options)
    {
        var config = new AmazonS3Config
        {
            // Checksums only where the service demands them, so that any S3-compatible store understands the upload.
            RequestChecksumCalculation = RequestChecksumCalculation.WHEN_REQUIRED,
            ResponseChecksumValidation = ResponseChecksumValidation.WHEN_REQUIRED,
            Timeout = TimeSpan.FromSeconds(60),
            MaxErrorRetry = 2,
        };
        if (string.IsNullOrEmpty(options.ServiceUrl))
            config.RegionEndpoint = RegionEndpoint.GetBySystemName(options.Region);
        else
        {
            config.ServiceURL = options.ServiceUrl;
            config.AuthenticationRegion = options.Region;
            config.ForcePathStyle = true;
        }
        client = new AmazonS3Client(new BasicAWSCredentials(options.AccessKey, options.SecretKey), config);
    }

    public async Task PutAsync(string bucket, string key, Stream content, string contentType, bool publicRead, CancellationToken cancellation = default)
    {
        var request = new PutObjectRequest
        {
            BucketName = bucket,
            Key = key,
            InputStream = content,
            AutoCloseStream = false,
            ContentType = contentType,
            UseChunkEncoding = false,
        };
        if (publicRead)
            request.CannedACL = S3CannedACL.PublicRead;
        await client.PutObjectAsync(request, cancellation);
    }

    public void Dispose() => client.Dispose();
}
