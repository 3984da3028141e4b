#!/usr/bin/env bash
# Release packages of the game, into OUT (default: packages/ at the top of the repository):
#   hoops-VERSION-linux-x64.tar.gz  the native program (NativeAOT) with its content, a desktop
#                                   entry, its icons and a README for players
#   hoops-VERSION-win-x64.zip       self-contained ReadyToRun builds, made from here as the
#   hoops-VERSION-osx-arm64.tar.gz  native toolchain cannot build for those systems
# VERSION is Directory.Build.props's Version. The native build needs clang (or gcc) and zlib1g-dev.
# Usage: tools/package.sh [--out OUT] [linux-x64] [win-x64] [osx-arm64]   (no target: all three)
set -euo pipefail

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
out="$root/packages"
targets=()
while [ $# -gt 0 ]; do
  case "$1" in
    --out) out="${2:?--out wants a folder}"; shift 2 ;;
    linux-x64 | win-x64 | osx-arm64) targets+=("$1"); shift ;;
    *) echo "package.sh: '$1' is neither --out OUT nor one of linux-x64, win-x64, osx-arm64" >&2; exit 2 ;;
  esac
done
[ ${#targets[@]} -gt 0 ] || targets=(linux-x64 win-x64 osx-arm64)

project="$root/src/Hoops.Desktop"
version="$(dotnet msbuild "$project" -getProperty:Version)"
mkdir -p "$out"
out="$(cd "$out" && pwd)"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

# Without build servers nothing is left running, holding the caller's output open, once this ends.
publish() {
  dotnet publish "$project" -c Release -r "$1" -o "$2" --nologo -v quiet --disable-build-servers "${@:3}"
}

for target in "${targets[@]}"; do
  name="hoops-$version-$target"
  stage="$work/$name"
  echo "package.sh: making $name"
  if [ "$target" = linux-x64 ]; then
    publish "$target" "$stage"
    mv "$stage/Hoops.Desktop" "$stage/hoops"
    "$stage/hoops" --write-icons "$stage/icons"
    cp "$root/tools/package/hoops.desktop" "$stage/"
  else
    publish "$target" "$stage" --self-contained -p:PublishReadyToRun=true
  fi
  # Debugging symbols stay with the build; players get the program.
  rm -f "$stage"/*.pdb "$stage"/*.dbg
  sed "s/@VERSION@/$version/" "$root/tools/package/README.txt" >"$stage/README.txt"
  case "$target" in
    win-*) package="$out/$name.zip"; rm -f "$package"; (cd "$work" && zip -qr "$package" "$name") ;;
    *) package="$out/$name.tar.gz"; tar -C "$work" -czf "$package" "$name" ;;
  esac
  echo "package.sh: wrote $package"
done
