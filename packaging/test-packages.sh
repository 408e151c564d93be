#!/usr/bin/env bash
# Checks the Linux and macOS packages without running them (the Windows one runs under Wine in test-windows.sh):
#   - linux-x64: the tar.gz holds updraft/ with the executable, libraylib.so, assets/, updraft.png (256 pixels)
#     and updraft.desktop, and no Windows or macOS native files;
#   - osx-arm64, osx-x64: the zip holds Updraft.app, checked by package-checks.py (layout, Info.plist, executable
#     program and Raylib for the right processor, the .icns, no foreign files). Starting it needs a Mac;
#   - linux-arm64, a runtime Raylib-cs has no native library for, is refused with one error line.
# Ends with "packages: ok" or with the first failure (exit code 1).
set -euo pipefail
cd "$(dirname "$0")/.."

fail() { echo "packages: FAILED: $*" >&2; exit 1; }
version=$(dotnet msbuild src/Updraft.Desktop -nologo -getProperty:Version)

archive=$(packaging/package.sh linux-x64 | tail -n 1)
listing=$(tar -tvzf "$archive")
for file in updraft/updraft updraft/libraylib.so updraft/updraft.png updraft/updraft.desktop updraft/assets/data/; do
  grep -q " $file\$" <<<"$listing" || fail "$archive has no $file"
done
grep -qE '^-rwx.* updraft/updraft$' <<<"$listing" || fail "updraft/updraft is not executable in $archive"
! grep -qE '(raylib\.dll|\.dylib|\.exe)$' <<<"$listing" || fail "Windows or macOS files in $archive"
tar -xzf "$archive" -O updraft/updraft.desktop | grep -qx 'Exec=updraft' || fail "the desktop entry does not start updraft"
tar -xzf "$archive" -O updraft/updraft.png | python3 -c '
import struct, sys
head = sys.stdin.buffer.read(24)
sys.exit(0 if head[:8] == b"\x89PNG\r\n\x1a\n" and struct.unpack(">II", head[16:24]) == (256, 256) else 1)' \
  || fail "updraft.png is not a 256-pixel PNG"
echo "$archive: updraft/ with its desktop entry and icon"

for rid in ${MACOS_RIDS:-osx-arm64 osx-x64}; do
  archive=$(packaging/package.sh "$rid" | tail -n 1)
  python3 packaging/package-checks.py app "$archive" "$version" || fail "the $rid bundle"
done

set +e
refused=$(dotnet publish src/Updraft.Desktop -c Release -r linux-arm64 -nologo -v quiet 2>&1)
code=$?
set -e
[ "$code" -ne 0 ] || fail "publishing for linux-arm64 succeeded, without a native Raylib library"
errors=$(grep -c ': error' <<<"$refused" || true)
grep -q 'Updraft cannot be built for linux-arm64: Raylib-cs has no native Raylib library for it' <<<"$refused" && [ "$errors" -eq 1 ] \
  || fail "publishing for linux-arm64 should stop with one clear error line, not: $refused"
echo "linux-arm64: refused in one line"

echo "packages: ok"
