#!/usr/bin/env bash
# Makes the archives a player downloads, one folder each with the program, its libraries and the
# assets; nothing else is needed but the system's OpenGL driver:
#   artifacts/vexmoor-<version>-linux-x64.tar.gz and artifacts/vexmoor-<version>-win-x64.zip
# Usage: tools/package.sh [--out DIR] [PLATFORM...]   (platforms: linux-x64 win-x64, the default both)
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
out="$root/artifacts"
platforms=()
while [ $# -gt 0 ]; do
    case $1 in
        --out) out=$2; shift 2 ;;
        linux-x64 | win-x64) platforms+=("$1"); shift ;;
        *) echo "package.sh: unknown argument '$1' (platforms: linux-x64 win-x64)" >&2; exit 2 ;;
    esac
done
[ ${#platforms[@]} -eq 0 ] && platforms=(linux-x64 win-x64)

project="$root/src/Vexmoor.Desktop/Vexmoor.Desktop.csproj"
version=$(dotnet msbuild "$project" -nologo -getProperty:Version)
mkdir -p "$out"
out=$(cd "$out" && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

for rid in "${platforms[@]}"; do
    name="vexmoor-$version-$rid"
    # A build folder of its own: nothing of a build in the checkout is reused or disturbed.
    dotnet publish "$project" -nologo -v quiet -c Release -r "$rid" --artifacts-path "$work/build" -o "$work/$name"
    case $rid in
        linux-*)
            archive="$out/$name.tar.gz"
            tar -C "$work" --sort=name --owner=0 --group=0 --numeric-owner -czf "$archive" "$name" ;;
        win-*)
            archive="$out/$name.zip"
            rm -f "$archive"
            (cd "$work" && zip -q -r -X "$archive" "$name") ;;
    esac
    echo "$archive ($(du -h "$archive" | cut -f1))"
done
