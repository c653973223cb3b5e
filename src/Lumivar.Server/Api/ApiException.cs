namespace Lumivar.Server.Api;

/// <summary>Ends a request with an envelope carrying <see cref="Status"/>; the HTTP status may be set apart.</summary>
public sealed class ApiException : Exception
{
    public ApiException(int status, string? message = null, int? httpStatus = null)
        : base(message ?? ApiStatus.Text(status))
    {
        Status = status;
        HttpStatus = httpStatus ?? ApiStatus.HttpStatus(status);
    }

    public int Status { get; }

    public int HttpStatus { get; }

    public static ApiException BadField(string name, string expected)
    {
        return new ApiException(ApiStatus.Refused, $"参数错误：{name} 应为{expected}");
    }
}
