#!/usr/bin/env bash
# Applies the mechanical clean-up of .editorconfig to the whole tree, once, on a tree where every branch has been
# merged: private instance fields become _camelCase (every reference renamed with them, by tools/RenameFields,
# since dotnet format cannot apply a naming fix to a whole solution), then dotnet format's layout and style fixes;
# then it proves that the result builds with 0 warnings with the style rules enforced and that dotnet format has
# nothing left to change. It only changes files: review, run ./run-tests.sh and commit the result, then
# `touch .format-enforced` and commit that too. From then on the build checks the style and naming rules
# (Directory.Build.props) and run-tests.sh runs `dotnet format --verify-no-changes`.
#
# Usage: tools/format.sh            rename, format, build, verify (about 2 minutes)
#        tools/format.sh --check    only report what dotnet format would change (non-zero exit when something would)
set -euo pipefail
cd "$(dirname "$0")/.."

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1
solution=CrystalsOfLight.sln

if [ "${1:-}" = "--check" ]; then
    exec dotnet format "$solution" --verify-no-changes --severity warn
fi

if [ -n "$(git status --porcelain --untracked-files=no)" ]; then
    echo "tools/format.sh: the work tree has uncommitted changes; commit or stash them first" >&2
    exit 2
fi

echo "== restore and build (the renamer reads the compiled solution)"
if ! dotnet build "$solution" -c Release --nologo -v quiet; then
    echo "tools/format.sh: the tree does not build before formatting; fix that first" >&2
    exit 1
fi

echo "== private instance fields to _camelCase"
if ! dotnet run --project tools/RenameFields -c Release -- "$solution"; then
    echo "tools/format.sh: some fields could not be renamed (see above); rename them by hand, commit, run again" >&2
    exit 1
fi

echo "== layout and style"
dotnet format whitespace "$solution"
dotnet format style "$solution" --severity warn

echo "== build with the style rules enforced (0 warnings expected)"
if ! dotnet build "$solution" -c Release --nologo -v quiet -p:EnforceCodeStyleInBuild=true; then
    echo "tools/format.sh: the formatted tree does not build cleanly (see above); 'git checkout .' undoes the run" >&2
    exit 1
fi

echo "== verify"
if ! dotnet format "$solution" --verify-no-changes --severity warn; then
    echo "tools/format.sh: dotnet format still finds changes; see above" >&2
    exit 1
fi

echo "== done: $(git diff --shortstat)"
echo "Next: ./run-tests.sh, commit, then: touch .format-enforced && git add .format-enforced && git commit"
