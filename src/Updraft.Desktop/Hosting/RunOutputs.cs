using System.Runtime.InteropServices;
using Updraft.Engine.Storage;

namespace Updraft.Desktop.Hosting;

/// <summary>
/// The files a run writes for whoever asked for them (<c>--event-log</c>, <c>--record</c>, <c>--frame-log</c>,
/// <c>--ui-dump</c>): a write that fails (a full disk, <c>/dev/full</c>, a pulled drive) is one line, the run goes
/// on without that output and saves the profile as always, and its exit code is 1, since what was asked for is
/// incomplete.
/// </summary>
internal sealed partial class RunOutputs(TextWriter errors)
{
    private const int WriteOnly = 1;
    private const int NonBlocking = 0x800;

    /// <summary>True once any output has failed.</summary>
    public bool Failed { get; private set; }

    /// <summary>Says that the output <paramref name="what"/> failed; the run goes on and ends with exit code 1.</summary>
    public void Report(string what, string path, string reason)
    {
        Failed = true;
        errors.WriteLine(ErrorLine.Printable($"could not write the {what} {path}: {reason}; the run goes on without it and will end with exit code 1"));
    }

    /// <summary>
    /// Opens <paramref name="path"/> for the output <paramref name="what"/>, new or emptied, as a stream whose
    /// failed writes are reported here once and then dropped; throws IOException (or UnauthorizedAccessException)
    /// when it cannot be opened. A named pipe that nobody reads is refused rather than waited on.
    /// </summary>
    public Stream Open(string path, string what)
    {
        if (FileKinds.Of(path) == FileKind.NamedPipe && !PipeHasReader(path))
        {
            throw new IOException("it is a named pipe that nothing reads");
        }

        // Unbuffered: the writers buffer themselves, and a failure then shows at the write that met it.
        var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0);
        return new GuardedStream(file, e => Report(what, path, OneLine(e)));
    }

    private static string OneLine(Exception e)
    {
        string message = e.Message;
        int at = message.IndexOf(" : '", StringComparison.Ordinal);
        return at > 0 ? message[..at] : message;
    }

    /// <summary>Whether something has the pipe open for reading: opening it without blocking fails when not.</summary>
    private static bool PipeHasReader(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            return true;
        }

        try
        {
            int fd = OpenFile(path, WriteOnly | NonBlocking);
            if (fd < 0)
            {
                return false;
            }

            _ = CloseFile(fd);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return true;
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int OpenFile(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int CloseFile(int fd);

    /// <summary>Passes writes on until one fails; from then on drops them. Closing never throws.</summary>
    private sealed class GuardedStream(FileStream inner, Action<Exception> failed) : Stream
    {
        private bool broken;

        public override bool CanRead => false;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => throw new NotSupportedException();

        public override long Position
        {
            get => throw new NotSupportedException();
            set => throw new NotSupportedException();
        }

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            if (broken)
            {
                return;
            }

            try
            {
                inner.Write(buffer);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Fail(e);
            }
        }

        public override void WriteByte(byte value) => Write([value]);

        public override void Flush()
        {
            if (broken)
            {
                return;
            }

            try
            {
                inner.Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Fail(e);
            }
        }

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                Flush();
                try
                {
                    inner.Dispose();
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                }
            }

            base.Dispose(disposing);
        }

        private void Fail(Exception e)
        {
            broken = true;
            failed(e);
        }
    }
}
