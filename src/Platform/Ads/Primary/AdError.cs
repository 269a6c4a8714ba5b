/*
 * Carries a failure's code, message and domain, fixed at construction; a caller that names no
 * domain gets the primary network's.
 */
namespace Skyreaver.Platform;

/// <summary>Why an ad did not load or show.</summary>
public class AdError
{
    public AdError(int code, string message, string domain = PrimaryAdErrors.Domain)
    {
        Code = code;
        Message = message;
        Domain = domain;
    }

    public int Code { get; }

    public string Message { get; }

    public string Domain { get; }

    public override string ToString() => $"Code: {Code}, Message: {Message}, Domain: {Domain}";
}
