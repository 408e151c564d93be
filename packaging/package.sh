#!/usr/bin/env bash
# Builds the game's package for one runtime and archives it in artifacts/:
#   packaging/package.sh linux-x64   -> artifacts/updraft-<version>-linux-x64.tar.gz  (folder updraft/)
#   packaging/package.sh win-x64     -> artifacts/updraft-<version>-win-x64.zip       (folder Updraft/), also win-x86
#   packaging/package.sh osx-arm64   -> artifacts/updraft-<version>-osx-arm64.zip     (Updraft.app), also osx-x64
# Each is self-contained: the machine it runs on needs no .NET. Prints the archive's path on its last line.
set -euo pipefail
cd "$(dirname "$0")/.."

rid=${1:-}
case "$rid" in
  linux-*|win-*|osx-*) ;;
  *) echo "usage: packaging/package.sh <linux-x64|win-x64|win-x86|osx-x64|osx-arm64>" >&2; exit 2 ;;
esac

project=src/Updraft.Desktop
dotnet publish "$project" -c Release -r "$rid" -nologo -v quiet
version=$(dotnet msbuild "$project" -nologo -getProperty:Version)
out="$project/bin/Release/net10.0/$rid"
mkdir -p artifacts
artifacts=$(cd artifacts && pwd)

# A zip that keeps the files' Unix modes (the macOS program must stay executable once unpacked).
zip_folder() { # zip_folder <archive> <folder to add, by its own name> <working directory>
  python3 - "$1" "$2" "$3" <<'PY'
import os, sys, zipfile
archive, folder, cwd = sys.argv[1:]
os.chdir(cwd)
with zipfile.ZipFile(archive, "w", zipfile.ZIP_DEFLATED) as z:
    for root, dirs, files in os.walk(folder):
        dirs.sort()
        for name in sorted(files):
            path = os.path.join(root, name)
            info = zipfile.ZipInfo.from_file(path, path)
            info.compress_type = zipfile.ZIP_DEFLATED
            with open(path, "rb") as f:
                z.writestr(info, f.read())
PY
}

stage=$(mktemp -d)
trap 'rm -rf "$stage"' EXIT
case "$rid" in
  linux-*)
    archive="$artifacts/updraft-$version-$rid.tar.gz"
    cp -a "$out/publish" "$stage/updraft"
    tar -C "$stage" -czf "$archive" updraft
    ;;
  win-*)
    archive="$artifacts/updraft-$version-$rid.zip"
    cp -a "$out/publish" "$stage/Updraft"
    rm -f "$archive"
    zip_folder "$archive" Updraft "$stage"
    ;;
  osx-*)
    archive="$artifacts/updraft-$version-$rid.zip"
    rm -f "$archive"
    zip_folder "$archive" Updraft.app "$out"
    ;;
esac
echo "$archive"
