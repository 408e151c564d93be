#!/usr/bin/env bash
# Checks the macOS packages without a Mac: packs each with packaging/package.sh and checks the zip's Updraft.app
# (layout, Info.plist, executable program and Raylib for the right processor, the .icns, no Linux or Windows
# files). Starting the program needs a Mac and is not done here. Ends with "macos packages: ok" or the first failure.
set -euo pipefail
cd "$(dirname "$0")/.."

version=$(dotnet msbuild src/Updraft.Desktop -nologo -getProperty:Version)
for rid in ${RIDS:-osx-arm64 osx-x64}; do
  archive=$(packaging/package.sh "$rid" | tail -n 1)
  python3 packaging/package-checks.py app "$archive" "$version" || { echo "macos packages: FAILED for $rid" >&2; exit 1; }
done
echo "macos packages: ok"
