/*
 * Hands out append-only streams over real files and makes them throw the IOException of a full
 * disk on demand. Each stream keeps a reference to the object that opened it and reads its flag at
 * every write and flush, so setting or clearing Full also affects streams that are already open.
 */
namespace Roadhaul.Tests.Support;

/// <summary>Opens real files whose writes fail while <see cref="Full"/> is set, as on a disk without room.</summary>
public sealed class FailingDisk
{
    public bool Full { get; set; }

    public Stream Open(string path)
    {
        if (Full)
        {
            throw new IOException("No space left on device");
        }

        // Append creates a missing file and otherwise adds to its end; the sharing mode lets a
        // test read the file while the stream is open.
        return new DiskStream(this, new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite));
    }

    private sealed class DiskStream(FailingDisk disk, FileStream inner) : Stream
    {
        public override bool CanRead => false;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => inner.Length;

        public override long Position
        {
            get => inner.Position;
            set => throw new NotSupportedException();
        }

        public override void Flush()
        {
            Check();
            inner.Flush();
        }

        public override void Write(byte[] buffer, int offset, int count)
        {
            // Checked before the inner stream is touched, so a refused write adds none of its
            // bytes.
            Check();
            inner.Write(buffer, offset, count);
        }

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                // Closing does not go through Check, so a stream can be disposed while Full is
                // set.
                inner.Dispose();
            }

            base.Dispose(disposing);
        }

        private void Check()
        {
            if (disk.Full)
            {
                throw new IOException("No space left on device");
            }
        }
    }
}
