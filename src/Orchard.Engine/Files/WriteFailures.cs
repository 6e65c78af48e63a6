namespace Orchard.Engine.Files;

/// <summary>Sorts write errors into <see cref="WriteFailure"/> kinds and names them in plain Chinese.</summary>
public static class WriteFailures
{
    // errno values (Linux) and Win32 error codes, as .NET puts them into IOException.HResult.
    private const int ENOSPC = 28;
    private const int EDQUOT = 122;
    private const int EROFS = 30;
    private const int EISDIR = 21;
    private const int EACCES = 13;
    private const int EPERM = 1;
    private const int ErrorHandleDiskFull = 39;
    private const int ErrorDiskFull = 112;
    private const int ErrorWriteProtect = 19;

    public static WriteFailure Classify(Exception error)
    {
        if (error is UnauthorizedAccessException)
        {
            return WriteFailure.NoPermission;
        }

        if (error is not IOException io)
        {
            return WriteFailure.Other;
        }

        int code = io.HResult & 0xFFFF;
        return code switch
        {
            ENOSPC or EDQUOT or ErrorHandleDiskFull or ErrorDiskFull => WriteFailure.DiskFull,
            EROFS or ErrorWriteProtect => WriteFailure.ReadOnlyDisk,
            EISDIR => WriteFailure.PathIsFolder,
            EACCES or EPERM => WriteFailure.NoPermission,
            _ => WriteFailure.Other,
        };
    }

    /// <summary>The reason as a player reads it: "磁盘已满" and so on.</summary>
    public static string Describe(WriteFailure failure) => failure switch
    {
        WriteFailure.None => "成功",
        WriteFailure.DiskFull => "磁盘已满",
        WriteFailure.NoPermission => "没有写入权限",
        WriteFailure.ReadOnlyDisk => "磁盘是只读的",
        WriteFailure.PathIsFolder => "存档路径是一个文件夹",
        WriteFailure.SavingDisabled => "本次运行不能保存存档",
        _ => "写入出错",
    };
}
